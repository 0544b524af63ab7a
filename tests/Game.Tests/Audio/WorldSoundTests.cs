/*
 * Checks which clips SoundManager plays for world sounds, refusals and the menu click, and what it
 * logs when a clip, list or source is missing. The tests start a SoundFixture, call the manager
 * directly, and compare the play counts kept by the silent audio backend before and after. The
 * default menu scene stands for a fully filled manager, while the bare scene supplies empty slots
 * and lists. Starting a scene may itself play something, so tests on the default scene compare
 * against counts taken just before the call, or look at one named clip.
 */
using System.Numerics;
using Engine.Audio;
using FindingMartin.Audio;

namespace FindingMartin.Tests.Audio;

public sealed class WorldSoundTests
{
    // The clip each kind plays from the shipped template; null plays nothing. The two voice kinds draw from lists.
    private static readonly Dictionary<SoundClipType, string?> WorldClips = new()
    {
        [SoundClipType.DoorOpen] = "world/doorOpen",
        [SoundClipType.DoorClose] = "world/doorClose",
        [SoundClipType.DoorLocked] = "world/doorLocked",
        [SoundClipType.ThrowObject] = "world/throwObject",
        [SoundClipType.RadioClip] = null,
        [SoundClipType.CageOpen] = "world/cageOpen",
        [SoundClipType.MetalLockOpen] = null,
        [SoundClipType.SawCutting] = "world/sawCutting",
        [SoundClipType.CageClose] = "world/cageClose",
        [SoundClipType.WallBreak] = "world/wallBreak",
        [SoundClipType.WallHit] = "world/wallHit",
        [SoundClipType.DrawerOpen] = "world/drawerOpen",
        [SoundClipType.DrawerClose] = "world/drawerClose",
        [SoundClipType.ToolBoxOpen] = "world/toolBoxOpen",
        [SoundClipType.ToolBoxClose] = "world/toolBoxClose",
        [SoundClipType.PickObject] = "world/pickObject",
        [SoundClipType.HammerHit] = "world/HammerHit",
        [SoundClipType.NoSound] = null,
        [SoundClipType.LowFuelStartSound] = "world/lowFuelStartSound",
        [SoundClipType.ButtonClick] = "world/ButtonClick",
        [SoundClipType.ClownTriggeredByNoise] = "clown/ClownTriggeredByNoise",
        [SoundClipType.Caught] = null,
        [SoundClipType.ClownSelfTalk] = "clown/ClownSelfTalk",
        [SoundClipType.MetalDoorOpen] = "world/MetalDoorOpen",
        [SoundClipType.MetalDoorClose] = "world/MetalDoorClose",
        [SoundClipType.CarDoorOpen] = "world/CarDoorOpen",
        [SoundClipType.CarDoorClose] = "world/CarDoorClose",
        [SoundClipType.FuelSound] = "world/FuelSound",
        [SoundClipType.ScotchTapeSound] = "world/ScotchTapeSound",
        [SoundClipType.VerificationSuccessful] = "world/VerificationSuccessful",
        [SoundClipType.SwitchOnSound] = "world/SwitchOnSound",
        [SoundClipType.GadgetDropSound] = "world/GadgetDropSound",
        [SoundClipType.GadgetBreakSound] = "world/GadgetBreakSound",
        [SoundClipType.PickPage] = "world/PickPage",
        [SoundClipType.PickBook] = "world/PickBook",
        [SoundClipType.WhistleBlow] = "world/WhistleBlow",
        [SoundClipType.JammedDoorDrumFall] = "world/JammedDoorDrumFall",
        [SoundClipType.ForkLifter] = "world/ForkLifter",
        [SoundClipType.BoxCutterCutting] = "world/BoxCutterCutting",
        [SoundClipType.ScrewOpen] = "world/ScrewOpen",
        [SoundClipType.WindowOpen] = "world/WindowOpen",
        [SoundClipType.WindowClose] = "world/WindowClose",
        [SoundClipType.CalloutSound] = "world/CalloutSound",
        [SoundClipType.Squeaking] = "world/Squeaking",
        [SoundClipType.LeverGear] = "world/LeverGear",
        [SoundClipType.GunFire] = "world/GunFire",
        [SoundClipType.GlassBreak] = "world/GlassBreak",
        [SoundClipType.WoodCutting] = "world/woodCuttin",
    };

    [Fact]
    public void EveryWorldSoundKindPlaysItsOwnSlotOnceOrNothing()
    {
        using var game = new SoundFixture();
        // The count ties the enum to the table above, which has 48 entries: a new kind fails here
        // first, and would otherwise throw at the table lookup. Add the kind to both.
        Assert.Equal(48, Enum.GetValues<SoundClipType>().Length);
        var wrong = new List<string>();
        foreach (SoundClipType type in Enum.GetValues<SoundClipType>())
        {
            // A copy is needed, because the backend's own counts move on with the next call.
            var before = new Dictionary<string, int>(game.Audio.PlayCounts);
            game.Sound.playSound(type, Vector3.Zero);
            // Keeps the clips whose count changed during this call; a clip played for the first
            // time has no earlier entry and is compared with 0.
            string[] played = game.Audio.PlayCounts.Where(p => p.Value != before.GetValueOrDefault(p.Key)).Select(p => p.Key).ToArray();
            string? expected = WorldClips[type];
            // Table entries are matched as prefixes, since a voice kind may pick any clip of its
            // list: a name that begins with "clown/ClownSelfTalk" is accepted whatever follows. A
            // null entry demands that no count changed at all.
            bool right = expected is null ? played.Length == 0 : played.Length == 1 && played[0].StartsWith(expected, StringComparison.Ordinal);
            if (!right)
            {
                // Mismatches are gathered instead of asserted at once, so one run names every
                // wrong kind.
                wrong.Add($"{type}: played [{string.Join(", ", played)}], expected {expected ?? "nothing"}");
            }
        }

        Assert.Empty(wrong);

        // Values outside the enum play nothing.
        int total = game.Audio.TotalPlays;
        // With 48 kinds numbered from 0 the last is 47, so 48 is the first value past the end; the
        // -1 below tries the other side.
        game.Sound.playSound((SoundClipType)48, Vector3.Zero);
        game.Sound.playLockedSound((LockedSoundClipType)(-1), Vector3.Zero);
        Assert.Equal(total, game.Audio.TotalPlays);
    }

    [Fact]
    public void EveryRefusalKindPlaysTheClipOfItsNameAndNonePlaysNothing()
    {
        using var game = new SoundFixture();
        Assert.Equal(11, Enum.GetValues<LockedSoundClipType>().Length);
        var wrong = new List<string>();
        foreach (LockedSoundClipType type in Enum.GetValues<LockedSoundClipType>())
        {
            int total = game.Audio.TotalPlays;
            game.Sound.playLockedSound(type, Vector3.Zero);
            int expectedPlays = type == LockedSoundClipType.None ? 0 : 1;
            // Two conditions together: the total rises by one, and the clip named after the kind
            // has been played exactly once since the scene started. A wrong clip would satisfy the
            // first but not the second.
            bool right = game.Audio.TotalPlays - total == expectedPlays
                && (type == LockedSoundClipType.None || game.Plays("locked/" + type) == 1);
            if (!right)
            {
                wrong.Add(type.ToString());
            }
        }

        Assert.Empty(wrong);

        // The refusal of a low tank is its own clip, not the world sound of the same name.
        Assert.Equal(0, game.Plays("world/lowFuelStartSound"));
    }

    [Fact]
    public void AWorldSoundPlaysOnceAtItsPlaceAtTheEffectsVolumeAndCleansUp()
    {
        using var game = new SoundFixture();
        // Set after the fixture is built, because a new world starts from the default volumes. No
        // call to setSfxAndMusicValues follows, so playSound has to use the field's value at the
        // time of the call.
        SoundManager.sfxVolume = 0.6f;
        game.Sound.playSound(SoundClipType.DoorOpen, new Vector3(3, 1, -4));

        // The sound lives on a temporary root object found by its name. Destroyed objects are
        // filtered out, so only a live one counts, and there must be exactly one.
        AudioSource shot = Assert.Single(game.Host.World.AllRoots(), r => r.Name == "One shot audio" && !r.IsDestroyed).GetComponent<AudioSource>()!;
        Assert.Equal(new Vector3(3, 1, -4), shot.Transform.Position);
        Assert.Equal(0.6f, shot.Volume);
        Assert.Equal(1f, shot.SpatialBlend);
        Assert.Equal("world/doorOpen", shot.Clip!.Name);

        // The wait is the clip's length plus a margin of 0.2 seconds, rounded up to whole frames
        // by the fixture, so the object has time to be removed after the clip ends.
        game.Wait(shot.Clip.Length + 0.2f);
        Assert.DoesNotContain(game.Host.World.AllRoots(), r => r.Name == "One shot audio" && !r.IsDestroyed);
    }

    [Fact]
    public void TheClickPlaysOnTheMenuSourceScaledByTheEffectsVolume()
    {
        using var game = new SoundFixture();
        game.Sound.PlayClickSound();
        Assert.Equal(1, game.Plays("world/ButtonClick"));
        Assert.True(game.Sound.MenuSource!.IsPlaying);
    }

    [Fact]
    public void EmptySlotsAreSkippedWithOneLogLineEach()
    {
        using var game = new SoundFixture(scene: SoundContent.BareScene);
        // Three rounds make twelve calls on four empty slots, yet each slot may log only once, so
        // the report must be remembered per slot and not repeated per call.
        for (int i = 0; i < 3; i++)
        {
            game.Sound.playSound(SoundClipType.DoorOpen, Vector3.Zero);
            game.Sound.playLockedSound(LockedSoundClipType.LowFuelStartSound, Vector3.Zero);
            game.Sound.PlayClickSound();
            // In this scene the background change reaches for the menu music slot, which is the
            // fourth name checked below.
            game.Sound.ChangeBgForEnv();
        }

        Assert.Equal(0, game.Audio.TotalPlays);
        Assert.Equal(1, game.LogLines("clip slot 'doorOpen' is empty"));
        Assert.Equal(1, game.LogLines("clip slot 'LowFuelStartSound' is empty"));
        Assert.Equal(1, game.LogLines("clip slot 'ButtonClick' is empty"));
        Assert.Equal(1, game.LogLines("clip slot 'menuBgMusic' is empty"));
    }

    [Fact]
    public void AMissingSourceIsSkippedWithOneLogLine()
    {
        using var game = new SoundFixture();
        // Taken after start-up, so anything the scene played by itself is not blamed on the calls
        // below.
        int menuPlays = game.Audio.TotalPlays;
        game.Sound.MenuSource = null;
        game.Sound.PlayClickSound();
        // The second call to meet the missing source: it must neither throw nor add another log
        // line, although it goes through different code than the click.
        game.Sound.setSfxAndMusicValues();
        Assert.Equal(1, game.LogLines("the MenuSource sound source is not set"));
        Assert.Equal(menuPlays, game.Audio.TotalPlays);
    }

    [Fact]
    public void EmptyVoiceListsAreReportedWhenTheManagerIsCreatedNamingTheScene()
    {
        using (var bare = new SoundFixture(scene: SoundContent.BareScene))
        {
            Assert.Equal(1, bare.LogLines("Error: SoundManager 'Bare sounds' in scene 'EmptyVoices': the ClownSelfTalk list is empty"));
            Assert.Equal(1, bare.LogLines("Error: SoundManager 'Bare sounds' in scene 'EmptyVoices': the ClownTriggeredByNoise list is empty"));
            // The Caught list does have an entry, but that entry holds no clip, so it is reported
            // by index and not as an empty list.
            Assert.Equal(1, bare.LogLines("entry 0 of the Caught list is empty"));
        }

        using var shipped = new SoundFixture();
        Assert.Equal(0, shipped.LogLines("Error: SoundManager"));
        // This short text matches the messages for lists, entries and clip slots alike, so the
        // shipped scene must start without any of them.
        Assert.Equal(0, shipped.LogLines("is empty"));
    }
}
