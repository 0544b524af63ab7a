namespace FindingMartin.Interaction;

/// <summary>The quests by slot; names for content, nothing switches on them.</summary>
public enum PuzzleIndex
{
    FindDogWhistle = 0,
    EscapePlayyard = 1,
    EscapeMainRoom = 2,
    MakeSiphon = 3,
    DriveForkLifter = 4,
    FindRope = 5,
    FindScotchTape = 6,
    SpoofingHQGate = 7,
    DeactivateSurvallience = 8,
    BreakCamera = 9,
    OpenSecretDoor = 10,
    OpenMartinCage = 11,
    WakeUpMartin = 12,
    FixLift = 13,
}
