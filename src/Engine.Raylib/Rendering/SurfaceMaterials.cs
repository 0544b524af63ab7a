using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One raylib material per <see cref="SurfaceTexture"/>: the scene shader with the generated detail image in slot 0 and
/// the grime image in slot 1. The images are made once at load, mipmapped and repeating.
/// </summary>
internal sealed unsafe class SurfaceMaterials : IDisposable
{
    private static readonly SurfaceTexture[] Kinds = Enum.GetValues<SurfaceTexture>();

    private readonly RlMaterial[] materials;
    private readonly Texture2D[] textures = new Texture2D[Kinds.Length];

    /// <summary>Materials for each program given, sharing the textures: <see cref="For(SurfaceTexture, int)"/> picks by the program's place in the list.</summary>
    public SurfaceMaterials(params Shader[] shaders)
        : this(shaders, GeneratePatterns().Result)
    {
    }

    /// <param name="images">The patterns of <see cref="GeneratePatterns"/>.</param>
    public SurfaceMaterials(Shader[] shaders, byte[][] images)
    {
        materials = new RlMaterial[Kinds.Length * Math.Max(1, shaders.Length)];
        for (int i = 0; i < Kinds.Length; i++)
        {
            textures[i] = Upload(images[i], SizeOf(Kinds[i]));
        }

        Texture2D grime = textures[(int)SurfaceTexture.Grunge];
        for (int s = 0; s < shaders.Length; s++)
        {
            for (int i = 0; i < Kinds.Length; i++)
            {
                RlMaterial material = Raylib_cs.Raylib.LoadMaterialDefault();
                material.Shader = shaders[s];
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[i];
                material.Maps[(int)MaterialMapIndex.Metalness].Texture = grime;
                materials[(s * Kinds.Length) + i] = material;
            }
        }
    }

    /// <summary>
    /// Makes every pattern's pixels, in the background and on all cores: pure arithmetic that takes a while for all of
    /// them (the uploads must stay on the window's thread).
    /// </summary>
    public static Task<byte[][]> GeneratePatterns() => Task.Run(() =>
    {
        var images = new byte[Kinds.Length][];
        Parallel.For(0, Kinds.Length, i => images[i] = TexturePatterns.Generate(Kinds[i], SizeOf(Kinds[i])));
        return images;
    });

    public RlMaterial For(SurfaceTexture kind, int program = 0)
    {
        int index = (int)kind;
        int offset = program * Kinds.Length;
        return (uint)index < (uint)Kinds.Length && offset + index < materials.Length ? materials[offset + index] : materials[0];
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shared shader; the maps array is all each material owns.
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i].Maps is not null)
            {
                Raylib_cs.Raylib.MemFree(materials[i].Maps);
                materials[i] = default;
            }
        }

        for (int i = 0; i < textures.Length; i++)
        {
            if (textures[i].Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(textures[i]);
                textures[i] = default;
            }
        }
    }

    private static int SizeOf(SurfaceTexture kind) => kind == SurfaceTexture.None ? 4 : TexturePatterns.DefaultSize;

    private static Texture2D Upload(byte[] rgba, int size)
    {
        var image = new Image
        {
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib_cs.Raylib.MemAlloc((uint)rgba.Length),
        };
        fixed (byte* from = rgba)
        {
            Buffer.MemoryCopy(from, image.Data, rgba.Length, rgba.Length);
        }

        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error("A surface texture could not be uploaded; surfaces draw without detail.");
            return texture;
        }

        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
