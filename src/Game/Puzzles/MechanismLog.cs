using Engine.Core;

namespace FindingMartin.Puzzles;

/// <summary>
/// What the level's mechanisms did and when (a slide ended, a verdict was shown, a cutscene started), kept per world
/// for the run report and the tests; the oldest notes go beyond <see cref="MaxNotes"/>.
/// </summary>
public sealed class MechanismLog
{
    public const int MaxNotes = 2000;

    private readonly Queue<MechanismNote> notes = new();

    public IReadOnlyCollection<MechanismNote> Notes => notes;

    public static MechanismLog For(World world)
    {
        MechanismLog? log = world.Services.Get<MechanismLog>();
        if (log is null)
        {
            log = new MechanismLog();
            world.Services.Set(log);
        }

        return log;
    }

    public static MechanismLog? Of(World? world) => world?.Services.Get<MechanismLog>();

    /// <summary>Notes what a mechanism did, at the game clock's time.</summary>
    public static void Note(Component source, string what)
    {
        if (World.TryCurrent is not { } world)
        {
            return;
        }

        MechanismLog log = For(world);
        log.notes.Enqueue(new MechanismNote(world.Clock.Time, world.Clock.FrameCount, source.GameObject.Name, what));
        while (log.notes.Count > MaxNotes)
        {
            _ = log.notes.Dequeue();
        }
    }
}

/// <summary>One thing a mechanism did: when, on which object, what.</summary>
public readonly record struct MechanismNote(float Time, int Frame, string Source, string What);
