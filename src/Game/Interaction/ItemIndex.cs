namespace FindingMartin.Interaction;

/// <summary>The items the quests name; names for content, nothing switches on them.</summary>
public enum ItemIndex
{
    Rope = 0,
    ScotchTape = 1,
    DogWhistle = 2,
    BoxCutter = 3,
    Pliers = 4,
    ThumbImpression = 5,
    Whistle = 6,
    Hammer = 7,
    Ladder = 8,
    ScrewDriver = 9,
    FuelJar = 10,
    Pipe = 11,
    JerryCan = 12,
    Tube = 13,
    Hacksaw = 14,
    ForkLifter = 15,
    CircuitBreaker = 16,
    Stones = 17,
    ClownVan = 18,
    RopeLever = 19,
}
