namespace FindingMartin.Audio;

/// <summary>How far a noise carries for the clown's hearing.</summary>
public enum NoiseType
{
    /// <summary>Heard on every difficulty, within four times the clown's visibility distance.</summary>
    Loud = 0,

    /// <summary>Heard on Medium and Hard, within twice the visibility distance.</summary>
    Medium = 1,

    /// <summary>Heard on Hard only, within the visibility distance.</summary>
    Low = 2,
}
