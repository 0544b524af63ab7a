namespace Engine.Animation;

/// <summary>The transform value an animation track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Euler degrees, interpolated per angle.</summary>
    LocalRotation,

    LocalScale,
}
