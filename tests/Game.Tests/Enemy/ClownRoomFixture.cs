using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Enemy;

/// <summary>A headless run of the clown test room at a chosen difficulty, with frames as long as the physics step.</summary>
internal sealed class ClownRoomFixture : IDisposable
{
    public ClownRoomFixture(GameDifficultyMode difficulty = GameDifficultyMode.Easy)
    {
        Host = new HeadlessHost(ClownRoomContent.Folder, seed: 1, frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        UserPrefs.enemyAIMode = difficulty;
        Host.World.LoadSceneNow(ClownRoomContent.Room);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    /// <summary>The object of that name, active or not.</summary>
    public GameObject Object(string name)
    {
        foreach (GameObject root in Host.World.AllRoots())
        {
            if (Search(root.Transform, name) is { } found)
            {
                return found.GameObject;
            }
        }

        throw new InvalidOperationException($"No object '{name}'.");
    }

    public T Get<T>(string name)
        where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    public EnemyDoorHandler DoorHandler => Get<EnemyDoorHandler>("ClownDoorTrigger");

    public InteractableItem Door => Get<InteractableItem>("Door");


    /// <summary>Puts a body somewhere and lets the physics see it there.</summary>
    public void Put(string body, Vector3 position, int frames = 2)
    {
        Object(body).Transform.Position = position;
        Host.Step(frames);
    }

    /// <summary>Runs the game clock on by about this many seconds.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>Steps until the condition holds; the seconds it took, or infinity if it never did within the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float limitSeconds)
    {
        int frames = (int)MathF.Ceiling(limitSeconds / Host.FrameSeconds);
        for (int i = 0; i <= frames; i++)
        {
            if (condition())
            {
                return i * Host.FrameSeconds;
            }

            Host.Step();
        }

        return float.PositiveInfinity;
    }

    private static Transform? Search(Transform at, string name)
    {
        if (at.GameObject.Name == name && !at.IsDestroyed)
        {
            return at;
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            if (Search(at.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        UserPrefs.enemyAIMode = GameDifficultyMode.Easy;
    }
}
