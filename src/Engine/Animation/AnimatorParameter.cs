using Engine.Core;

namespace Engine.Animation;

/// <summary>A parameter an animator declares in content, with its starting value (for a bool or trigger, non-zero is set).</summary>
[ContentData]
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterKind Kind { get; set; }

    public float Value { get; set; }
}
