namespace FindingMartin.Enemy.Capture;

/// <summary>The forced-capture scenarios; each is stored under its name once it has happened.</summary>
public enum CaughtScenarios
{
    None = 0,
    CageDogKennel = 1,
    WallBreakDogKennel = 2,
    CleaningNeckTag = 3,
    OpeningLocker = 4,
    OpeningMainOfc = 5,
    HQSecurityOfc = 6,
    CuttingWood = 7,
}

/// <summary>How a scenario takes the player: the clown walks up to him, or a cutscene plays.</summary>
public enum CaughtScenarioType
{
    Normal = 0,
    CutScene = 1,
}

/// <summary>When an object of a scenario's set-up is switched, and which way.</summary>
public enum ObjectState
{
    EnableAtStart = 0,
    EnableAtEnd = 1,
    DisableAtStart = 2,
    DisableAtEnd = 3,
}
