namespace FindingMartin.Audio;

/// <summary>The kinds of world sound; the sound manager plays the clip of each kind's slot.</summary>
public enum SoundClipType
{
    DoorOpen = 0,
    DoorClose = 1,
    DoorLocked = 2,
    ThrowObject = 3,

    /// <summary>Plays nothing.</summary>
    RadioClip = 4,
    CageOpen = 5,

    /// <summary>Plays nothing.</summary>
    MetalLockOpen = 6,
    SawCutting = 7,
    CageClose = 8,
    WallBreak = 9,
    WallHit = 10,
    DrawerOpen = 11,
    DrawerClose = 12,
    ToolBoxOpen = 13,
    ToolBoxClose = 14,
    PickObject = 15,
    HammerHit = 16,

    /// <summary>Plays nothing.</summary>
    NoSound = 17,
    LowFuelStartSound = 18,
    ButtonClick = 19,

    /// <summary>A clip drawn at random from the ClownTriggeredByNoise list.</summary>
    ClownTriggeredByNoise = 20,

    /// <summary>Plays nothing here: the caught clips belong to PlayPlayerCaughtSound.</summary>
    Caught = 21,

    /// <summary>A clip drawn at random from the ClownSelfTalk list.</summary>
    ClownSelfTalk = 22,
    MetalDoorOpen = 23,
    MetalDoorClose = 24,
    CarDoorOpen = 25,
    CarDoorClose = 26,
    FuelSound = 27,
    ScotchTapeSound = 28,
    VerificationSuccessful = 29,
    SwitchOnSound = 30,
    GadgetDropSound = 31,
    GadgetBreakSound = 32,
    PickPage = 33,
    PickBook = 34,
    WhistleBlow = 35,
    JammedDoorDrumFall = 36,
    ForkLifter = 37,
    BoxCutterCutting = 38,
    ScrewOpen = 39,
    WindowOpen = 40,
    WindowClose = 41,
    CalloutSound = 42,
    Squeaking = 43,
    LeverGear = 44,
    GunFire = 45,
    GlassBreak = 46,
    WoodCutting = 47,
}
