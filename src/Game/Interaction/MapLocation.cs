namespace FindingMartin.Interaction;

/// <summary>The places quest items lie in; names for content, nothing switches on them.</summary>
public enum MapLocation
{
    HQ = 0,
    DogKennal = 1,
    Construction = 2,
    School = 3,
}
