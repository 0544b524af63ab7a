using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the world's UI after the 3D view: world-space canvases and labels first, then the screen canvases in sort order, each with
/// its sprites (stretched, 9-sliced, filled), texts in the TTF fonts, canvas-group fades and mask clipping. Registers the fonts'
/// text measurer in the world so layout and drawing agree. Allocates nothing per frame once sprites and texts are cached.
/// </summary>
public sealed class UiDrawLayer : IDrawLayer
{
    private readonly string contentRoot;
    private readonly World? world;
    private readonly Func<Vector3, Vector3> projectWithMainCamera;
    private Camera? frameCamera;
    private Vector2 frameScreen;
    private UiFonts? fonts;
    private UiTextures? textures;
    private int scissorClip;

    /// <param name="contentRoot">The content folder (sprites/ and an optional fonts/ folder).</param>
    /// <param name="world">When given, the fonts' measurer is registered in it as soon as they load, so texts laid out before the first frame measure right.</param>
    public UiDrawLayer(string contentRoot, World? world = null)
    {
        this.contentRoot = contentRoot;
        this.world = world;
        projectWithMainCamera = ProjectWithMainCamera;
    }

    /// <summary>The text measurer of the loaded fonts (after <see cref="Load"/>), for hosts that lay out before the first frame.</summary>
    public ITextMeasurer? TextMeasurer => fonts;

    /// <summary>Sprites on the GPU so far.</summary>
    public int TextureCount => textures?.Count ?? 0;

    public void Load()
    {
        fonts = new UiFonts(contentRoot);
        textures = new UiTextures(contentRoot);
        world?.Services.Set<ITextMeasurer>(fonts);
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        if (fonts is null || textures is null)
        {
            return;
        }

        if (world.Services.Get<ITextMeasurer>() != fonts)
        {
            world.Services.Set<ITextMeasurer>(fonts);
        }

        UiSystem? ui = world.Services.Get<UiSystem>();
        if (ui is null)
        {
            return;
        }

        ui.FallbackScreenSize = new Vector2(screenWidth, screenHeight);
        IReadOnlyList<UiFrameItem> items = ui.RebuildFrame();
        SpriteLibrary? library = world.Services.Get<SpriteLibrary>();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        scissorClip = 0;

        // The renderer may say how the world maps to the window; otherwise the main camera does.
        Func<Vector3, Vector3>? worldToScreen = ui.WorldToScreen;
        frameCamera = Camera.Main;
        frameScreen = new Vector2(screenWidth, screenHeight);
        if (worldToScreen is null && frameCamera is not null)
        {
            worldToScreen = projectWithMainCamera;
        }

        if (worldToScreen is not null)
        {
            DrawPass(ui, items, library, worldSpace: true, worldToScreen);
            LabelDrawer.Draw(ui.LabelList, fonts, worldToScreen);
        }

        DrawPass(ui, items, library, worldSpace: false, worldToScreen);
        SetClip(ui, 0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        fonts?.Dispose();
        textures?.Dispose();
        fonts = null;
        textures = null;
    }

    private Vector3 ProjectWithMainCamera(Vector3 world) => frameCamera!.WorldToScreenPoint(world, frameScreen);

    private void DrawPass(UiSystem ui, IReadOnlyList<UiFrameItem> items, SpriteLibrary? library, bool worldSpace, Func<Vector3, Vector3>? worldToScreen)
    {
        Canvas? canvas = null;
        bool canvasVisible = false;
        Matrix3x2 canvasToScreen = Matrix3x2.Identity;
        for (int i = 0; i < items.Count; i++)
        {
            UiFrameItem item = items[i];
            if ((item.Canvas.RenderMode == CanvasRenderMode.WorldSpace) != worldSpace)
            {
                continue;
            }

            if (item.Canvas != canvas)
            {
                canvas = item.Canvas;
                canvasVisible = !worldSpace || WorldCanvasToScreen(canvas, worldToScreen!, out canvasToScreen);
            }

            if (!canvasVisible || item.Alpha <= 0f || item.Graphic.RectTransform is not { } rect)
            {
                continue;
            }

            // Masks clip screen canvases only; a world-space panel is small and drawn whole.
            SetClip(ui, worldSpace ? 0 : item.ClipIndex);
            Matrix3x2 m = worldSpace ? rect.LocalToCanvas * canvasToScreen : rect.LocalToScreen;
            EngineColor tint = item.Graphic.StateTint * new EngineColor(1, 1, 1, item.Alpha);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, m, tint, library);
                    break;
                case Text text:
                    DrawText(text, m, tint);
                    break;
            }
        }
    }

    private void DrawImage(Image image, in Matrix3x2 m, EngineColor tint, SpriteLibrary? library)
    {
        Raylib_cs.Color color = UiBatch.ToRaylib(image.Color * tint);
        if (color.A == 0)
        {
            return;
        }

        Sprite? sprite = image.ActiveSprite;
        uint texture = UiBatch.WhiteTexture;
        Vector2 size = Vector2.Zero;
        if (sprite is not null)
        {
            if (!textures!.TryGet(sprite, library, out Texture2D loaded))
            {
                return;
            }

            size = new Vector2(loaded.Width, loaded.Height);
            textures.PrepareFor(sprite, image.ImageType != ImageType.Simple || !DrawnAtLeastAsLargeAs(image, m, size));
            texture = loaded.Id;
        }

        ImageDrawer.Draw(image, m, texture, size, color);
    }

    /// <summary>Whether a stretched image covers at least as many screen pixels as its texture has, each way.</summary>
    private static bool DrawnAtLeastAsLargeAs(Image image, in Matrix3x2 m, Vector2 textureSize)
    {
        UiRect rect = image.DrawRect();
        float across = rect.Width * new Vector2(m.M11, m.M12).Length();
        float down = rect.Height * new Vector2(m.M21, m.M22).Length();
        return across >= textureSize.X && down >= textureSize.Y;
    }

    private void DrawText(Text text, in Matrix3x2 m, EngineColor tint)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        TextLayout layout = text.Layout;
        Vector2 origin = text.TextOrigin(layout, out float lineAlign);
        float width = text.RectTransform?.Rect.Width ?? 0f;
        if (text.ShadowColor.A > 0f)
        {
            Vector2 offset = text.ShadowOffset;
            TextDrawer.Draw(layout, fonts!, text.FontStyle, m, origin + offset, width, lineAlign, text.ShadowColor, new EngineColor(1, 1, 1, tint.A));
        }

        TextDrawer.Draw(layout, fonts!, text.FontStyle, m, origin, width, lineAlign, text.Color, tint);
    }

    private void SetClip(UiSystem ui, int clipIndex)
    {
        if (clipIndex == scissorClip)
        {
            return;
        }

        if (scissorClip != 0)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }

        scissorClip = clipIndex;
        if (clipIndex != 0)
        {
            UiRect clip = ui.ClipRect(clipIndex);
            int x = (int)MathF.Floor(clip.X);
            int y = (int)MathF.Floor(clip.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
            int h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
            Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    /// <summary>An affine map from a world canvas's space to the window, from three projected points (good for panels that are small on screen).</summary>
    private static bool WorldCanvasToScreen(Canvas canvas, Func<Vector3, Vector3> worldToScreen, out Matrix3x2 result)
    {
        result = Matrix3x2.Identity;
        if (canvas.RectTransform is not { } root)
        {
            return false;
        }

        UiRect rect = root.Rect;
        float w = MathF.Max(rect.Width, 1e-3f);
        float h = MathF.Max(rect.Height, 1e-3f);
        Matrix4x4 toWorld = root.LocalToWorld;

        // Canvas space has its origin at the root's bottom-left corner; the root's own space at its pivot.
        Vector3 origin = worldToScreen(Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toWorld));
        Vector3 alongX = worldToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), toWorld));
        Vector3 alongY = worldToScreen(Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), toWorld));
        if (origin.Z <= 0f || alongX.Z <= 0f || alongY.Z <= 0f)
        {
            return false;
        }

        Vector2 ex = (new Vector2(alongX.X, alongX.Y) - new Vector2(origin.X, origin.Y)) / w;
        Vector2 ey = (new Vector2(alongY.X, alongY.Y) - new Vector2(origin.X, origin.Y)) / h;
        result = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
        return true;
    }
}
