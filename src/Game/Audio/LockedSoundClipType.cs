namespace FindingMartin.Audio;

/// <summary>Feedback when something refuses to open; each value plays the sound manager's slot of the same name.</summary>
public enum LockedSoundClipType
{
    /// <summary>Plays nothing.</summary>
    None = 0,
    LockedDoorOpen = 1,
    VerficationFailed = 2,
    CageLocked = 3,
    AirVentLocked = 4,
    LockedLock = 5,
    LockedBlockedDrum = 6,
    LockedFuelLid = 7,
    GenericLockedSound = 8,
    LowFuelStartSound = 9,
    PageCantBePicked = 10,
}
