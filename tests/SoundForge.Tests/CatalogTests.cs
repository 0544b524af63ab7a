/*
 * Holds the sound catalogue to what the game needs from it: exact slot names, enough variants,
 * looping music and step lengths. The later tests render recipes with a generator made from the
 * clip's path and check the samples, or pass them through Finisher.Finish, which levels the peak
 * and refuses unusable input.
 */
using SoundForge.Dsp;
using SoundForge.Forge;

namespace SoundForge.Tests;

public class CatalogTests
{
    // The sound manager's slots that play a clip of their own, spelled as the game loads them.
    private static readonly string[] WorldSlots =
    [
        "doorOpen", "doorClose", "doorLocked", "throwObject", "cageOpen", "sawCutting", "cageClose", "wallBreak",
        "wallHit", "drawerOpen", "drawerClose", "toolBoxOpen", "toolBoxClose", "pickObject", "HammerHit",
        "lowFuelStartSound", "ButtonClick", "MetalDoorOpen", "MetalDoorClose", "CarDoorOpen", "CarDoorClose",
        "FuelSound", "ScotchTapeSound", "VerificationSuccessful", "SwitchOnSound", "GadgetDropSound",
        "GadgetBreakSound", "PickPage", "PickBook", "WhistleBlow", "JammedDoorDrumFall", "ForkLifter",
        "BoxCutterCutting", "ScrewOpen", "WindowOpen", "WindowClose", "CalloutSound", "Squeaking", "LeverGear",
        "GunFire", "GlassBreak", "woodCuttin",
    ];

    /// <summary>
    /// Odd spellings must stay: names are matched letter for letter, so changing one here alone
    /// breaks the comparison.
    /// </summary>
    private static readonly string[] LockedSlots =
    [
        "LockedDoorOpen", "VerficationFailed", "CageLocked", "AirVentLocked", "LockedLock", "LockedBlockedDrum",
        "LockedFuelLid", "GenericLockedSound", "LowFuelStartSound", "PageCantBePicked",
    ];

    [Theory]
    [InlineData("world/")]
    [InlineData("locked/")]
    public void Folder_holds_exactly_the_slot_names(string folder)
    {
        string[] expected = folder == "world/" ? WorldSlots : LockedSlots;
        // Both sides are sorted the same way, so order is irrelevant, but a missing, extra or
        // doubled name or a different letter case fails.
        var names = Catalog.All().Where(c => c.Path.StartsWith(folder, StringComparison.Ordinal)).Select(c => c.Name).Order(StringComparer.Ordinal);
        Assert.Equal(expected.Order(StringComparer.Ordinal), names);
    }

    [Fact]
    public void Paths_are_unique_and_lists_the_game_draws_from_are_filled()
    {
        var all = Catalog.All();
        // Ignores case, because two paths differing only in case would be the same file on some
        // file systems.
        Assert.Equal(all.Count, all.Select(c => c.Path).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.InRange(all.Count(c => c.Path.StartsWith("clown/ClownSelfTalk", StringComparison.Ordinal)), 5, 8);
        Assert.InRange(all.Count(c => c.Path.StartsWith("clown/ClownTriggeredByNoise", StringComparison.Ordinal)), 4, 6);
        Assert.InRange(all.Count(c => c.Path.StartsWith("clown/Caught", StringComparison.Ordinal)), 3, 4);
        Assert.All(all.Where(c => c.Path.StartsWith("music/", StringComparison.Ordinal)), c => Assert.True(c.IsLoop));
    }

    [Fact]
    public void Rendering_is_repeatable_and_finished_clips_peak_at_the_target()
    {
        ClipRecipe door = Catalog.All().Single(c => c.Path == "world/doorOpen");
        // Each render gets its own generator from the same path; sharing one would advance its
        // state and make the second result differ.
        float[] first = Finisher.Finish(door, door.Render(Rng.ForName(door.Path)));
        float[] second = Finisher.Finish(door, door.Render(Rng.ForName(door.Path)));
        Assert.Equal(first, second);
        Assert.InRange(Finisher.Db(Buf.Peak(first)), Finisher.PeakTargetDb - 0.05, Finisher.PeakTargetDb + 0.05);
        // Starting at zero avoids the click that a sudden jump in level makes.
        Assert.Equal(0f, first[0]);
    }

    [Theory]
    [InlineData("player/WalkSound1", 0.5)]
    [InlineData("player/RunSound3", 0.33)]
    public void Step_clips_last_one_step_because_the_controller_waits_for_silence(string path, double seconds)
    {
        ClipRecipe step = Catalog.All().Single(c => c.Path == path);
        // Measures the raw render, before finishing, and requires the exact sample count.
        Assert.Equal(Sr.Samples(seconds), step.Render(Rng.ForName(path)).Length);
    }

    [Fact]
    public void Finishing_rejects_silence_and_broken_samples()
    {
        // The recipe's own renderer is not called here; Finish receives the hand-made arrays.
        var recipe = new ClipRecipe("test/x", Family.World, false, _ => []);
        // A hundred zeros have no peak that could be scaled to the target.
        Assert.Throws<InvalidOperationException>(() => Finisher.Finish(recipe, new float[100]));
        var broken = new float[100];
        // One bad sample among a hundred is enough for the whole clip to be refused.
        broken[50] = float.NaN;
        Assert.Throws<InvalidOperationException>(() => Finisher.Finish(recipe, broken));
    }
}
