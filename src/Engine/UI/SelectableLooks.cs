using Engine.Core;

namespace Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic is tinted by <see cref="ColorBlock"/>.</summary>
    ColorTint,

    /// <summary>The target image shows the sprite of <see cref="SpriteState"/> for the state (its own sprite when that is unset).</summary>
    SpriteSwap,
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints of a control's states, multiplied into its target graphic's colour.</summary>
[ContentData]
public sealed class ColorBlock
{
    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint takes to change (unscaled time, so it also works in the pause menu).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public ColorBlock Copy() => (ColorBlock)MemberwiseClone();

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>The sprites of a control's states for the sprite-swap transition; unset ones show the image's own sprite.</summary>
[ContentData]
public sealed class SpriteState
{
    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public SpriteState Copy() => (SpriteState)MemberwiseClone();

    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
