using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>One loaded TTF at one atlas size, with its glyph table kept managed so measuring and drawing never call into native code per character.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The atlas is rendered this tall and filtered down with mipmaps; UI text is rarely larger on screen.</summary>
    public const int AtlasSize = 96;

    private readonly Dictionary<int, int> indexOf = new();
    private Font font;
    private float[] advances = Array.Empty<float>();
    private Rectangle[] sources = Array.Empty<Rectangle>();
    private Vector2[] offsets = Array.Empty<Vector2>();
    private int fallbackIndex;
    private bool owned;

    private UiFont()
    {
    }

    public float BaseSize { get; private set; } = 10f;

    /// <summary>Top of the line to the baseline, as a fraction of the size.</summary>
    public float AscentRatio { get; private set; } = 0.8f;

    public float Padding { get; private set; }

    public Texture2D Texture => font.Texture;

    public string Source { get; private set; } = "raylib default";

    /// <summary>The first readable file among the candidates, or raylib's built-in font when none is.</summary>
    public static UiFont Load(IReadOnlyList<string> candidates, int[] codepoints)
    {
        var result = new UiFont();
        for (int i = 0; i < candidates.Count; i++)
        {
            string path = candidates[i];
            if (!File.Exists(path))
            {
                continue;
            }

            Font loaded = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (loaded.GlyphCount > 0 && loaded.Texture.Id != 0 && loaded.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            {
                result.font = loaded;
                result.owned = true;
                result.Source = path;
                Raylib_cs.Raylib.GenTextureMipmaps(&loaded.Texture);
                result.font.Texture = loaded.Texture;
                Raylib_cs.Raylib.SetTextureFilter(result.font.Texture, TextureFilter.Trilinear);
                break;
            }

            Log.Warning($"UI font '{path}' could not be loaded.");
        }

        if (!result.owned)
        {
            Log.Warning("UI text uses raylib's built-in font: no TTF font was found.");
            result.font = Raylib_cs.Raylib.GetFontDefault();
        }

        result.BuildTables();
        return result;
    }

    public bool TryGlyph(int codepoint, out Rectangle source, out Vector2 offset, out float advance)
    {
        int index = indexOf.TryGetValue(codepoint, out int found) ? found : fallbackIndex;
        source = sources[index];
        offset = offsets[index];
        advance = advances[index];
        return index >= 0;
    }

    /// <summary>Advance width of text at a size, in the same units as the size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float total = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int index = indexOf.TryGetValue(text[i], out int found) ? found : fallbackIndex;
            total += advances[index];
        }

        return total * size / BaseSize;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            owned = false;
        }
    }

    private void BuildTables()
    {
        int count = font.GlyphCount;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10f;
        Padding = font.GlyphPadding;
        advances = new float[count];
        sources = new Rectangle[count];
        offsets = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            sources[i] = rec;
            offsets[i] = new Vector2(glyph.OffsetX, glyph.OffsetY);
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            indexOf.TryAdd(glyph.Value, i);
        }

        fallbackIndex = indexOf.TryGetValue('?', out int question) ? question : 0;
        if (indexOf.TryGetValue('H', out int h))
        {
            // A capital H stands on the baseline: its bottom is the ascent.
            AscentRatio = (offsets[h].Y + sources[h].Height) / BaseSize;
        }
    }
}
