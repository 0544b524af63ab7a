/*
 * Lists the clips as data: each entry pairs an output path with the function that renders it, a
 * loudness family and a loop flag. All builds the list through small local helpers, one per
 * folder, and renders nothing itself; a render function runs only when it is later called with an
 * Rng. Matches and UsesSpeech then read the path, name or family of a recipe, so the prefixes set
 * in All also drive selection and speech detection. Changing a prefix, name or family here
 * therefore reaches file names, filtering and loudness ceilings together.
 */
using SoundForge.Dsp;
using SoundForge.Recipes;
using SoundForge.Recipes.Music;

namespace SoundForge.Forge;

/// <summary>
/// Every clip the game loads, by resource path. World and refusal clips are named after their sound
/// manager slots; list clips are numbered from 1; player clips after the controller's sound fields.
/// </summary>
public static class Catalog
{
    /// <summary>
    /// Each call builds a new list with new recipes, so a caller gets its own collection rather
    /// than a shared one.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> All()
    {
        var clips = new List<ClipRecipe>();
        // The helpers fix the folder prefix, and where a folder has one family or one loop setting
        // they fix that too. The loop flag matters later: looped clips skip the fades and DC
        // removal in Finisher, and ClipWriter stores them as Ogg only.
        void World(string name, Func<Rng, float[]> render) => clips.Add(new ClipRecipe("world/" + name, Family.World, false, render));
        void Locked(string name, Func<Rng, float[]> render) => clips.Add(new ClipRecipe("locked/" + name, Family.Locked, false, render));
        // UsesSpeech tests for this exact prefix, so each clip added here counts as speech
        // whatever its family, footsteps included.
        void Clown(string name, Family family, Func<Rng, float[]> render, bool loop = false) => clips.Add(new ClipRecipe("clown/" + name, family, loop, render));
        void Player(string name, Family family, Func<Rng, float[]> render, bool loop = false) => clips.Add(new ClipRecipe("player/" + name, family, loop, render));
        // Animals use the World family, so they are held to its -13 dB loudness ceiling.
        void Animal(string name, Func<Rng, float[]> render) => clips.Add(new ClipRecipe("animals/" + name, Family.World, false, render));
        // These clips are recognised as speech by their family, not by their folder.
        void Friend(string name, Func<Rng, float[]> render) => clips.Add(new ClipRecipe("friends/" + name, Family.FriendVoice, false, render));
        void Device(string name, Func<Rng, float[]> render, bool loop) => clips.Add(new ClipRecipe("devices/" + name, Family.World, loop, render));
        void Music(string name, Func<Rng, float[]> render) => clips.Add(new ClipRecipe("music/" + name, Family.Music, true, render));

        // Spelling and case are part of the output path, and ClipWriter hashes the path for the
        // Ogg serial, so a renamed entry yields a different file.
        World("doorOpen", Doors.DoorOpen);
        World("doorClose", Doors.DoorClose);
        World("doorLocked", Doors.DoorLocked);
        World("throwObject", Breaks.ThrowObject);
        World("cageOpen", Metalwork.CageOpen);
        World("sawCutting", Machines.SawCutting);
        World("cageClose", Metalwork.CageClose);
        World("wallBreak", Breaks.WallBreak);
        World("wallHit", Breaks.WallHit);
        World("drawerOpen", Household.DrawerOpen);
        World("drawerClose", Household.DrawerClose);
        World("toolBoxOpen", Metalwork.ToolBoxOpen);
        World("toolBoxClose", Metalwork.ToolBoxClose);
        World("pickObject", Breaks.PickObject);
        World("HammerHit", Metalwork.HammerHit);
        World("lowFuelStartSound", Machines.LowFuelStart);
        World("ButtonClick", Electric.ButtonClick);
        World("MetalDoorOpen", Doors.MetalDoorOpen);
        World("MetalDoorClose", Doors.MetalDoorClose);
        World("CarDoorOpen", Doors.CarDoorOpen);
        World("CarDoorClose", Doors.CarDoorClose);
        World("FuelSound", Household.FuelSound);
        World("ScotchTapeSound", Household.ScotchTapeSound);
        World("VerificationSuccessful", Electric.VerificationSuccessful);
        World("SwitchOnSound", Electric.SwitchOnSound);
        World("GadgetDropSound", Breaks.GadgetDropSound);
        World("GadgetBreakSound", Breaks.GadgetBreakSound);
        World("PickPage", Household.PickPage);
        World("PickBook", Household.PickBook);
        World("WhistleBlow", Electric.WhistleBlow);
        World("JammedDoorDrumFall", Metalwork.JammedDoorDrumFall);
        World("ForkLifter", Machines.ForkLifter);
        World("BoxCutterCutting", Machines.BoxCutterCutting);
        World("ScrewOpen", Metalwork.ScrewOpen);
        World("WindowOpen", Doors.WindowOpen);
        World("WindowClose", Doors.WindowClose);
        World("CalloutSound", Electric.CalloutSound);
        World("Squeaking", Doors.Squeaking);
        World("LeverGear", Metalwork.LeverGear);
        World("GunFire", Electric.GunFire);
        World("GlassBreak", Breaks.GlassBreak);
        World("woodCuttin", Machines.WoodCuttin);

        Locked("LockedDoorOpen", Doors.LockedDoorOpen);
        Locked("VerficationFailed", Electric.VerficationFailed);
        Locked("CageLocked", Metalwork.CageLocked);
        Locked("AirVentLocked", Metalwork.AirVentLocked);
        Locked("LockedLock", Metalwork.LockedLock);
        Locked("LockedBlockedDrum", Metalwork.LockedBlockedDrum);
        Locked("LockedFuelLid", Metalwork.LockedFuelLid);
        Locked("GenericLockedSound", Metalwork.GenericLockedSound);
        // Shares its name, apart from case, with a clip in the world folder but has a separate,
        // shorter recipe.
        Locked("LowFuelStartSound", Machines.LowFuelStartShort);
        Locked("PageCantBePicked", Household.PageCantBePicked);

        // File numbers follow array order, index 0 becoming ClownSelfTalk1, so inserting a line in
        // the middle renumbers the ones after it.
        for (int i = 0; i < ClownVoice.SelfTalk.Length; i++)
        {
            // Copied inside the body so each lambda keeps its own line. A lambda using i would
            // share one variable, which equals the array length by the time rendering starts.
            string line = ClownVoice.SelfTalk[i];
            Clown($"ClownSelfTalk{i + 1}", Family.ClownVoice, r => ClownVoice.Line(r, line, 45, 135, ClownVoice.Muttering));
        }

        for (int i = 0; i < ClownVoice.HeardNoise.Length; i++)
        {
            string line = ClownVoice.HeardNoise[i];
            Clown($"ClownTriggeredByNoise{i + 1}", Family.ClownVoice, r => ClownVoice.Line(r, line, 40, 145, ClownVoice.Alert));
        }

        for (int i = 0; i < ClownVoice.Caught.Length; i++)
        {
            string line = ClownVoice.Caught[i];
            Clown($"Caught{i + 1}", Family.ClownVoice, r => ClownVoice.Line(r, line, 50, 160, ClownVoice.Gloating));
        }

        for (int i = 1; i <= 4; i++)
        {
            // True for steps 2 and 4, false for 1 and 3; declared per iteration so the deferred
            // render sees its own value.
            bool creaks = i % 2 == 0;
            Clown($"clownStep{i}", Family.Clown, r => ClownSounds.Step(r, creaks));
        }

        Clown("clownWalkLoop", Family.Clown, ClownSounds.WalkLoop, loop: true);
        Clown("clownHeartbeatLoop", Family.Clown, ClownSounds.HeartbeatLoop, loop: true);
        Clown("playerDetectedSound", Family.Clown, ClownSounds.PlayerDetected);
        Clown("clownGettingCloseSound", Family.Clown, ClownSounds.GettingCloseLoop, loop: true);
        Clown("clownElectricShockSound", Family.Clown, ClownSounds.ElectricShock);
        Clown("clownStinkBombSound", Family.Clown, ClownSounds.StinkBomb);
        Clown("jumpScareLaugh", Family.Clown, ClownSounds.JumpScareLaugh);

        // The five takes of a sound share one render function, so any difference between them has
        // to come from the Rng each is given.
        for (int i = 1; i <= 5; i++)
        {
            Player($"WalkSound{i}", Family.PlayerSteps, PlayerSounds.WalkStep);
            Player($"RunSound{i}", Family.PlayerSteps, PlayerSounds.RunStep);
            Player($"JumpSound{i}", Family.Player, PlayerSounds.Jump);
            Player($"MultiJumpSound{i}", Family.Player, PlayerSounds.MultiJump);
        }

        Player("JumpLandSound", Family.PlayerSteps, PlayerSounds.Land);
        Player("CrouchSound1", Family.PlayerSteps, PlayerSounds.DuctCrawl);
        Player("CrouchSound2", Family.PlayerSteps, PlayerSounds.CrouchStep);
        Player("breathingLoop", Family.Player, PlayerSounds.BreathingLoop, loop: true);
        Player("fearHeartbeatLoop", Family.Player, PlayerSounds.FearHeartbeatLoop, loop: true);

        Animal("DogBark", Animals.DogBarking);
        Animal("CatCall1", Animals.CatMew);
        Animal("CatCall2", Animals.CatHiss);
        // Both crow calls use the same recipe; the Rng passed in decides whether there are two or
        // three caws, and their length, pitch and spacing.
        Animal("CrowCall1", Animals.CrowCaw);
        Animal("CrowCall2", Animals.CrowCaw);

        Device("SecurityAlarm", Electric.SecurityAlarm, loop: true);

        for (int i = 0; i < MartinVoice.Lines.Length; i++)
        {
            string line = MartinVoice.Lines[i];
            Friend($"MartinVoice{i + 1}", r => MartinVoice.Line(r, line));
        }

        Music("menuBgMusic", MenuWaltz.Render);
        Music("hqBgMusic", Ambiences.Headquarters);
        Music("dogKennelBgMusic", Ambiences.DogKennel);
        Music("constructionBgMusic", Ambiences.Construction);
        return clips;
    }

    /// <summary>--only NAME: a whole path, a file name, or a folder ("clown/").</summary>
    public static bool Matches(ClipRecipe clip, string filter)
    {
        // The slash stays in the comparison, so "clown/" selects clown/Caught1 but could not match
        // a folder that merely begins with the same letters. Without the slash, "clown" is
        // compared as a full path or name.
        if (filter.EndsWith('/'))
        {
            return clip.Path.StartsWith(filter, StringComparison.OrdinalIgnoreCase);
        }

        // A bare name can select several clips, since case and folder are ignored:
        // "lowfuelstartsound" matches both world/lowFuelStartSound and locked/LowFuelStartSound.
        // Give the whole path to pick one. Paths hold no extension, so a filter ending in ".ogg"
        // matches nothing.
        return string.Equals(clip.Path, filter, StringComparison.OrdinalIgnoreCase) || string.Equals(clip.Name, filter, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Clips whose render calls espeak-ng.</summary>
    public static bool UsesSpeech(ClipRecipe clip) => clip.Path.StartsWith("clown/", StringComparison.Ordinal) || clip.Family == Family.FriendVoice;
}
