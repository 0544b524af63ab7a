using System.Numerics;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial360 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigins
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>Draws a sprite (or a plain colour when it has none) in its rectangle.</summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's pressed or disabled look), leaving the sprite itself alone.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>What is drawn: the override when there is one, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>How the sprite fills the rectangle ("type" is taken by content for the component's class).</summary>
    public ImageType ImageType { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>See <see cref="FillOrigins"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills grow clockwise (on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images: canvas units per sprite pixel for the borders (2 draws the borders at half size).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sliced images: whether the centre is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { IsMissing: false } sprite && RectTransform is { } rt)
        {
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = sprite.Size;
        }
    }

    /// <summary>The part of the rectangle the sprite covers, honouring <see cref="PreserveAspect"/>.</summary>
    public UiRect DrawRect()
    {
        UiRect rect = RectTransform?.Rect ?? UiRect.Empty;
        if (!PreserveAspect || ImageType == ImageType.Sliced || ActiveSprite is not { IsMissing: false } sprite || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        float spriteAspect = sprite.Width / (float)sprite.Height;
        float rectAspect = rect.Width / rect.Height;
        Vector2 pivot = RectTransform!.Pivot;
        if (spriteAspect > rectAspect)
        {
            float height = rect.Width / spriteAspect;
            return new UiRect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }

        float width = rect.Height * spriteAspect;
        return new UiRect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }
}
