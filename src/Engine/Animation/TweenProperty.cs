namespace Engine.Animation;

/// <summary>What a tween step animates on its target object.</summary>
public enum TweenProperty
{
    /// <summary>The transform's local position (From/To).</summary>
    LocalPosition,

    /// <summary>The transform's local rotation as Euler degrees (From/To), interpolated per angle so 0 to 360 is a full turn.</summary>
    LocalRotation,

    /// <summary>The transform's local scale (From/To).</summary>
    LocalScale,

    /// <summary>A rect transform's anchored position (X and Y of From/To).</summary>
    AnchoredPosition,

    /// <summary>A rect transform's size delta (X and Y of From/To).</summary>
    SizeDelta,

    /// <summary>The colour of a UI image or text (FromColor/ToColor).</summary>
    Color,

    /// <summary>A canvas group's alpha, or the alpha of a UI image or text when there is no group (FromValue/ToValue).</summary>
    Alpha,

    /// <summary>The albedo of a mesh renderer's material (FromColor/ToColor).</summary>
    MaterialColor,

    /// <summary>The emission of a mesh renderer's material (FromColor/ToColor).</summary>
    EmissionColor,
}
