using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Something drawn on a canvas (an image or a text): a colour, and whether it catches pointers.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointers hitting it stop here (the topmost raycast target under a pointer receives the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a selectable's colour transition (pressed, disabled…).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Whether the graphic counts as hit at a window pixel (inside its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform?.ContainsScreenPoint(screenPoint) ?? false;

    protected internal override void OnEnable() => UiSystem.Invalidate(World.TryCurrent);

    protected internal override void OnDisable() => UiSystem.Invalidate(World.TryCurrent);
}
