/*
 * Turns a requested sound kind into a clip and plays it at a world position, or on the menu source
 * for button clicks. Each playing method that takes a kind asks the ClipFor overload for its enum,
 * which reads the matching public slot and lets Checked decide whether a missing clip is worth a
 * log line. A null clip always means silence, so callers need no checks of their own. The slots
 * are read at each request, so a clip assigned later is used from the next call on. Nothing here
 * raises a noise for the clown; that takes a separate Fire3DSoundEvent call.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>World and refusal sounds: one clip slot per kind, played once at a place.</summary>
public sealed partial class SoundManager
{
    /// <summary>
    /// Slots for SoundClipType kinds. Null counts as empty, and the field's own name is what the
    /// log prints, so renaming a field also changes the warning.
    /// </summary>
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    public AudioClip? doorLocked;
    public AudioClip? throwObject;
    public AudioClip? cageOpen;
    public AudioClip? sawCutting;
    public AudioClip? cageClose;
    public AudioClip? wallBreak;
    public AudioClip? wallHit;
    public AudioClip? drawerOpen;
    public AudioClip? drawerClose;
    public AudioClip? toolBoxOpen;
    public AudioClip? toolBoxClose;
    public AudioClip? pickObject;
    public AudioClip? HammerHit;
    public AudioClip? lowFuelStartSound;
    /// <summary>
    /// Read by two paths: playSound places it in the world, PlayClickSound sends it to the menu
    /// source.
    /// </summary>
    public AudioClip? ButtonClick;
    public AudioClip? MetalDoorOpen;
    public AudioClip? MetalDoorClose;
    public AudioClip? CarDoorOpen;
    public AudioClip? CarDoorClose;
    public AudioClip? FuelSound;
    public AudioClip? ScotchTapeSound;
    public AudioClip? VerificationSuccessful;
    public AudioClip? SwitchOnSound;
    public AudioClip? GadgetDropSound;
    public AudioClip? GadgetBreakSound;
    public AudioClip? PickPage;
    public AudioClip? PickBook;
    public AudioClip? WhistleBlow;
    public AudioClip? JammedDoorDrumFall;
    public AudioClip? ForkLifter;
    public AudioClip? BoxCutterCutting;
    public AudioClip? ScrewOpen;
    public AudioClip? WindowOpen;
    public AudioClip? WindowClose;
    public AudioClip? CalloutSound;
    public AudioClip? Squeaking;
    public AudioClip? LeverGear;
    public AudioClip? GunFire;
    public AudioClip? GlassBreak;
    public AudioClip? woodCuttin;

    /// <summary>
    /// From here on the slots serve LockedSoundClipType, through the second ClipFor overload.
    /// </summary>
    public AudioClip? LockedDoorOpen;
    public AudioClip? VerficationFailed;
    public AudioClip? CageLocked;
    public AudioClip? AirVentLocked;
    public AudioClip? LockedLock;
    public AudioClip? LockedBlockedDrum;
    public AudioClip? LockedFuelLid;
    public AudioClip? GenericLockedSound;
    /// <summary>
    /// Differs only in its first letter from lowFuelStartSound, which serves SoundClipType. The two
    /// are separate slots, and since empty slots are remembered by ordinal comparison, each gets
    /// its own warning.
    /// </summary>
    public AudioClip? LowFuelStartSound;
    public AudioClip? PageCantBePicked;

    /// <summary>Plays the kind's clip once at the position, at the effects volume; kinds without a clip return at once.</summary>
    public void playSound(SoundClipType type, Vector3 position)
    {
        // For the two clown voice kinds this draws again on each call, so equal requests can give
        // different clips.
        AudioClip? clip = ClipFor(type);
        if (clip is not null)
        {
            // Takes the volume setting directly and uses none of the manager's four sources, so
            // MuteMusic, which only changes source volumes, does not silence these sounds.
            AudioSource.PlayClipAtPoint(clip, position, sfxVolume);
        }
    }

    /// <summary>Plays the refusal clip once at the position; None plays nothing.</summary>
    public void playLockedSound(LockedSoundClipType type, Vector3 position)
    {
        AudioClip? clip = ClipFor(type);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, position, sfxVolume);
        }
    }

    /// <summary>The button click, on the menu source.</summary>
    public void PlayClickSound()
    {
        // Usable also tells the compiler that MenuSource is not null below, so this test has to
        // come before the source is used.
        if (!Usable(MenuSource, SourceSlot.MenuSource))
        {
            return;
        }

        if (ButtonClick is null)
        {
            // Uses the same name as the ButtonClick arm in ClipFor, so an empty slot is logged
            // once whichever path finds it first.
            ReportEmpty(nameof(ButtonClick));
            return;
        }

        MenuSource.PlayOneShot(ButtonClick, sfxVolume);
    }

    /// <summary>The clip a world-sound kind plays now (a list kind draws one), or null; an empty slot is logged once.</summary>
    internal AudioClip? ClipFor(SoundClipType type)
    {
        // These kinds have no slot in the table below and must leave here. Without this step
        // RadioClip, value 4, would reach the default arm and be logged as a kind that does not
        // exist.
        switch (type)
        {
            case SoundClipType.RadioClip or SoundClipType.MetalLockOpen or SoundClipType.NoSound or SoundClipType.Caught:
                return null;
            case SoundClipType.ClownTriggeredByNoise:
                // Draw reports an empty list itself, so the result skips Checked.
                return Draw(ClownTriggeredByNoise, nameof(ClownTriggeredByNoise));
            case SoundClipType.ClownSelfTalk:
                return Draw(ClownSelfTalk, nameof(ClownSelfTalk));
        }

        (AudioClip? clip, string slot) = type switch
        {
            SoundClipType.DoorOpen => (doorOpen, nameof(doorOpen)),
            SoundClipType.DoorClose => (doorClose, nameof(doorClose)),
            SoundClipType.DoorLocked => (doorLocked, nameof(doorLocked)),
            SoundClipType.ThrowObject => (throwObject, nameof(throwObject)),
            SoundClipType.CageOpen => (cageOpen, nameof(cageOpen)),
            SoundClipType.SawCutting => (sawCutting, nameof(sawCutting)),
            SoundClipType.CageClose => (cageClose, nameof(cageClose)),
            SoundClipType.WallBreak => (wallBreak, nameof(wallBreak)),
            SoundClipType.WallHit => (wallHit, nameof(wallHit)),
            SoundClipType.DrawerOpen => (drawerOpen, nameof(drawerOpen)),
            SoundClipType.DrawerClose => (drawerClose, nameof(drawerClose)),
            SoundClipType.ToolBoxOpen => (toolBoxOpen, nameof(toolBoxOpen)),
            SoundClipType.ToolBoxClose => (toolBoxClose, nameof(toolBoxClose)),
            SoundClipType.PickObject => (pickObject, nameof(pickObject)),
            SoundClipType.HammerHit => (HammerHit, nameof(HammerHit)),
            SoundClipType.LowFuelStartSound => (lowFuelStartSound, nameof(lowFuelStartSound)),
            SoundClipType.ButtonClick => (ButtonClick, nameof(ButtonClick)),
            SoundClipType.MetalDoorOpen => (MetalDoorOpen, nameof(MetalDoorOpen)),
            SoundClipType.MetalDoorClose => (MetalDoorClose, nameof(MetalDoorClose)),
            SoundClipType.CarDoorOpen => (CarDoorOpen, nameof(CarDoorOpen)),
            SoundClipType.CarDoorClose => (CarDoorClose, nameof(CarDoorClose)),
            SoundClipType.FuelSound => (FuelSound, nameof(FuelSound)),
            SoundClipType.ScotchTapeSound => (ScotchTapeSound, nameof(ScotchTapeSound)),
            SoundClipType.VerificationSuccessful => (VerificationSuccessful, nameof(VerificationSuccessful)),
            SoundClipType.SwitchOnSound => (SwitchOnSound, nameof(SwitchOnSound)),
            SoundClipType.GadgetDropSound => (GadgetDropSound, nameof(GadgetDropSound)),
            SoundClipType.GadgetBreakSound => (GadgetBreakSound, nameof(GadgetBreakSound)),
            SoundClipType.PickPage => (PickPage, nameof(PickPage)),
            SoundClipType.PickBook => (PickBook, nameof(PickBook)),
            SoundClipType.WhistleBlow => (WhistleBlow, nameof(WhistleBlow)),
            SoundClipType.JammedDoorDrumFall => (JammedDoorDrumFall, nameof(JammedDoorDrumFall)),
            SoundClipType.ForkLifter => (ForkLifter, nameof(ForkLifter)),
            SoundClipType.BoxCutterCutting => (BoxCutterCutting, nameof(BoxCutterCutting)),
            SoundClipType.ScrewOpen => (ScrewOpen, nameof(ScrewOpen)),
            SoundClipType.WindowOpen => (WindowOpen, nameof(WindowOpen)),
            SoundClipType.WindowClose => (WindowClose, nameof(WindowClose)),
            SoundClipType.CalloutSound => (CalloutSound, nameof(CalloutSound)),
            SoundClipType.Squeaking => (Squeaking, nameof(Squeaking)),
            SoundClipType.LeverGear => (LeverGear, nameof(LeverGear)),
            SoundClipType.GunFire => (GunFire, nameof(GunFire)),
            SoundClipType.GlassBreak => (GlassBreak, nameof(GlassBreak)),
            SoundClipType.WoodCutting => (woodCuttin, nameof(woodCuttin)),
            _ => (null, ""),
        };

        // The slot name separates the two failures: DoorOpen with nothing assigned arrives as null
        // with "doorOpen" and is reported as an empty slot, while an undefined value such as 48
        // arrives as null with no name and is reported as unknown. A new enum member without an
        // arm above counts as unknown too.
        return Checked(clip, slot, (int)type, nameof(SoundClipType));
    }

    /// <summary>The refusal clip of a kind, or null; None is silent and an empty slot is logged once.</summary>
    internal AudioClip? ClipFor(LockedSoundClipType type)
    {
        // None has no arm in the table, so it has to return before the default arm would report it
        // as unknown.
        if (type == LockedSoundClipType.None)
        {
            return null;
        }

        (AudioClip? clip, string slot) = type switch
        {
            LockedSoundClipType.LockedDoorOpen => (LockedDoorOpen, nameof(LockedDoorOpen)),
            LockedSoundClipType.VerficationFailed => (VerficationFailed, nameof(VerficationFailed)),
            LockedSoundClipType.CageLocked => (CageLocked, nameof(CageLocked)),
            LockedSoundClipType.AirVentLocked => (AirVentLocked, nameof(AirVentLocked)),
            LockedSoundClipType.LockedLock => (LockedLock, nameof(LockedLock)),
            LockedSoundClipType.LockedBlockedDrum => (LockedBlockedDrum, nameof(LockedBlockedDrum)),
            LockedSoundClipType.LockedFuelLid => (LockedFuelLid, nameof(LockedFuelLid)),
            LockedSoundClipType.GenericLockedSound => (GenericLockedSound, nameof(GenericLockedSound)),
            LockedSoundClipType.LowFuelStartSound => (LowFuelStartSound, nameof(LowFuelStartSound)),
            LockedSoundClipType.PageCantBePicked => (PageCantBePicked, nameof(PageCantBePicked)),
            _ => (null, ""),
        };

        return Checked(clip, slot, (int)type, nameof(LockedSoundClipType));
    }

    /// <summary>
    /// Shared last step of both ClipFor overloads; value and kind are used only for the log text.
    /// </summary>
    private AudioClip? Checked(AudioClip? clip, string slot, int value, string kind)
    {
        if (slot.Length == 0)
        {
            // One flag covers both enums: after the first unknown value, later ones are skipped
            // without a log line, even when the number or the enum differs.
            if (!reportedUnknownKind)
            {
                reportedUnknownKind = true;
                Log.Warning($"SoundManager: {kind} {value} does not exist; it plays nothing.");
            }

            return null;
        }

        if (clip is null)
        {
            // Only logs; the null clip still goes back to the caller, which then plays nothing.
            ReportEmpty(slot);
        }

        return clip;
    }
}
