namespace Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Integer,

    /// <summary>A bool that stays set until something consumes it.</summary>
    Trigger,
}
