using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text shown at a point in the world, turned to face the camera and sized in world units, so it shrinks with distance
/// (codes written on things, names over objects). Drawn over the 3D view once the renderer provides <see cref="UiSystem.WorldToScreen"/>.
/// </summary>
public class WorldSpaceLabel : Component
{
    private const float BlockMargin = 0.2f;

    private readonly TextLayout layout = new();
    private string value = string.Empty;
    private (string Value, float Size, FontStyle Style, ITextMeasurer? Measurer) layoutKey;

    public virtual string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>The height of a line of text in world units (metres).</summary>
    public float FontSize { get; set; } = 0.25f;

    public FontStyle FontStyle { get; set; } = FontStyle.Bold;

    public Color Color { get; set; } = Color.White;

    /// <summary>A dark edge that keeps the text readable on any background; fully transparent means none.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Added to the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public float MaxDistance { get; set; } = 25f;

    /// <summary>Hides the label while a collider stands between the main camera and it (drawn over the 3D view, it would show through walls).</summary>
    public bool HideWhenBlocked { get; set; } = true;

    /// <summary>Something lies between the main camera and the label (checked after each frame's updates).</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>The world point the label is centred on.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>The text's size in world units on one line per paragraph.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            TextLayout laidOut = Layout;
            return new Vector2(laidOut.Width, laidOut.Height);
        }
    }

    /// <summary>The text laid out at <see cref="FontSize"/> in world units (no wrapping, rich text allowed).</summary>
    public TextLayout Layout
    {
        get
        {
            ITextMeasurer measurer = UiSystem.MeasurerOf(World.TryCurrent);
            var key = (value, FontSize, FontStyle, (ITextMeasurer?)measurer);
            if (key != layoutKey)
            {
                layout.Build(value, true, FontSize, FontStyle, 0f, 1f, measurer);
                layoutKey = key;
            }

            return layout;
        }
    }

    protected internal override void LateUpdate()
    {
        IsBlocked = false;
        if (!HideWhenBlocked || value.Length == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        Vector3 eye = camera.Transform.Position;
        Vector3 at = WorldPosition;
        float distance = Vector3.Distance(eye, at);

        // What the label is written on stops the ray at the label itself; only something clearly nearer hides it.
        IsBlocked = distance > BlockMargin && Physics.Physics.Linecast(eye, at, out RaycastHit hit) && hit.Distance < distance - BlockMargin;
    }

    protected internal override void OnEnable() => UiSystem.For(World.Current).LabelList.Add(this);

    protected internal override void OnDisable() => World.TryCurrent?.Services.Get<UiSystem>()?.LabelList.Remove(this);
}
