using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Sprite pixels on the GPU, loaded the first time each sprite is drawn; a file that fails is logged once and then skipped.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);

    private readonly string contentRoot;

    public UiTextures(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    public int Count => loaded.Count;

    public bool TryGet(Sprite sprite, SpriteLibrary? library, out Texture2D texture)
    {
        if (loaded.TryGetValue(sprite.Path, out texture))
        {
            return true;
        }

        if (failed.Contains(sprite.Path))
        {
            return false;
        }

        string file = library?.FilePathOf(sprite.Path) ?? Path.Combine(contentRoot, sprite.Path + ".png");
        if (!File.Exists(file))
        {
            Log.Error($"Sprite '{sprite.Path}': no file at {file}.");
            failed.Add(sprite.Path);
            return false;
        }

        Texture2D fresh = Raylib_cs.Raylib.LoadTexture(file);
        if (fresh.Id == 0)
        {
            Log.Error($"Sprite '{sprite.Path}': {file} could not be loaded.");
            failed.Add(sprite.Path);
            return false;
        }

        // Mipmaps come when the sprite is first drawn smaller than its pixels (see PrepareFor).
        Raylib_cs.Raylib.SetTextureFilter(fresh, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(fresh, TextureWrap.Clamp);
        loaded[sprite.Path] = fresh;
        texture = fresh;
        return true;
    }

    /// <summary>
    /// Makes the texture's mipmaps the first time it is drawn smaller than its pixels (they keep it smooth then).
    /// Drawn at its size or larger, mipmaps change no pixel, yet the software renderer pays for weighing their levels
    /// on every pixel — a fifth of a full-screen sprite's time — so a texture only ever shown enlarged never gets them.
    /// </summary>
    public void PrepareFor(Sprite sprite, bool drawnSmaller)
    {
        if (!drawnSmaller || !loaded.TryGetValue(sprite.Path, out Texture2D texture) || texture.Mipmaps > 1)
        {
            return;
        }

        // Quads already queued with this texture are drawn as they were meant.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.GenTextureMipmaps(&texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        loaded[sprite.Path] = texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in loaded.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        loaded.Clear();
        failed.Clear();
    }
}
