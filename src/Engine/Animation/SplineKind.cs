namespace Engine.Animation;

/// <summary>How a spline joins its points.</summary>
public enum SplineKind
{
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>Cubic bezier segments: anchor, two handles, anchor, two handles, … anchor (3n + 1 points).</summary>
    Bezier,
}
