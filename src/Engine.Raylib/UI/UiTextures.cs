/*
 * Caches one texture per sprite path, loading it on the first TryGet and answering from the
 * dictionary afterwards. UiDrawLayer skips an image when TryGet returns false. Loading and
 * unloading need raylib's graphics context, so Dispose must run before the window closes.
 */
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Sprite pixels on the GPU, loaded the first time each sprite is drawn; a file that fails is logged once and then skipped.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Spares a disk check and a log line on every frame; a path listed here isn't tried again
    /// until Dispose clears the set.
    /// </summary>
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

        // The library's path comes first; without a library or an answer from it, the sprite path
        // plus .png under the content root is used.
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

        // Mipmaps keep sprites smooth when the canvas draws them smaller than their pixels.
        Raylib_cs.Raylib.GenTextureMipmaps(&fresh);
        Raylib_cs.Raylib.SetTextureFilter(fresh, TextureFilter.Trilinear);
        // Clamping stops filtering at a sprite's border from blending in the opposite edge.
        Raylib_cs.Raylib.SetTextureWrap(fresh, TextureWrap.Clamp);
        // Stored only now because generating mipmaps updates the struct, and the cache keeps a
        // copy of it.
        loaded[sprite.Path] = fresh;
        texture = fresh;
        return true;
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
