using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text in its rectangle: size in canvas units, colour, alignment, word wrap and rich-text tags (see <see cref="RichText"/>).
/// Texts do not catch pointers unless <see cref="Graphic.RaycastTarget"/> is set, so labels over the game view never block the look.
/// </summary>
public class Text : Graphic
{
    private readonly TextLayout layout = new();
    private readonly TextLayout unwrapped = new();
    private string value = string.Empty;
    private LayoutKey layoutKey;
    private LayoutKey unwrappedKey;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as written, tags included.</summary>
    public virtual string Value
    {
        get => value;
        set
        {
            this.value = value ?? string.Empty;
            OnValueSet();
        }
    }

    public float FontSize { get; set; } = 36f;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; when false a line runs on past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow drawn under the text; fully transparent means none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The width the text needs on one line per paragraph.</summary>
    public float PreferredWidth => Unwrapped().Width;

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>The text laid out for its rectangle (rebuilt only when the text, its style, the width or the measurer changed).</summary>
    public TextLayout Layout
    {
        get
        {
            ITextMeasurer measurer = UiSystem.MeasurerOf(World.TryCurrent);
            float width = Wrap ? RectTransform?.Rect.Width ?? 0f : 0f;
            var key = new LayoutKey(value, FontSize, FontStyle, width, LineSpacing, RichText, measurer);
            if (key != layoutKey)
            {
                layout.Build(value, RichText, FontSize, FontStyle, Wrap ? MathF.Max(width, 1e-3f) : 0f, LineSpacing, measurer);
                layoutKey = key;
            }

            return layout;
        }
    }

    /// <summary>Where the laid-out text's top-left corner sits in the rectangle's space (y up), by the alignment.</summary>
    public Vector2 TextOrigin(TextLayout laidOut, out float lineAlign)
    {
        UiRect rect = RectTransform?.Rect ?? UiRect.Empty;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        lineAlign = column * 0.5f;
        float slack = rect.Height - laidOut.Height;
        float topY = rect.YMax - (slack * row * 0.5f);
        return new Vector2(rect.X, topY);
    }

    /// <summary>Runs after every assignment of <see cref="Value"/>, changed or not.</summary>
    protected virtual void OnValueSet()
    {
    }

    private TextLayout Unwrapped()
    {
        ITextMeasurer measurer = UiSystem.MeasurerOf(World.TryCurrent);
        var key = new LayoutKey(value, FontSize, FontStyle, 0f, LineSpacing, RichText, measurer);
        if (key != unwrappedKey)
        {
            unwrapped.Build(value, RichText, FontSize, FontStyle, 0f, LineSpacing, measurer);
            unwrappedKey = key;
        }

        return unwrapped;
    }

    private readonly record struct LayoutKey(string? Value, float Size, FontStyle Style, float Width, float Spacing, bool Rich, ITextMeasurer? Measurer);
}
