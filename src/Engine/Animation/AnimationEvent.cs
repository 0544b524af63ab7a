using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A call made when a clip's time passes <see cref="Time"/>: the method <see cref="Function"/> on every component of the
/// animated object that has it. A method with a parameter gets <see cref="IntArgument"/> (integers and enums),
/// <see cref="FloatArgument"/> or <see cref="StringArgument"/>, by its parameter's type.
/// </summary>
[ContentData]
public sealed class AnimationEvent
{
    internal bool ReceiverMissingReported { get; set; }

    public float Time { get; set; }

    public string Function { get; set; } = "";

    public int IntArgument { get; set; }

    public float FloatArgument { get; set; }

    public string StringArgument { get; set; } = "";
}
