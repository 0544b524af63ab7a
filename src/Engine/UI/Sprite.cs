using System.Numerics;

namespace Engine.UI;

/// <summary>A picture for the UI, named by its resource path ("sprites/ui/button" is content/sprites/ui/button.png), with its size in pixels and optional 9-slice borders.</summary>
/// <remarks>Only the description lives here; the drawing side loads the pixels the first time the sprite is drawn.</remarks>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, Vector4 border = default)
    {
        Path = path;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>The resource path, without the file extension.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>9-slice borders in pixels: X left, Y bottom, Z right, W top. Zero means the sprite does not slice.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>True when the file was not found: the sprite draws as nothing and its size is zero.</summary>
    public bool IsMissing => Width == 0 || Height == 0;

    public override string ToString() => Path;
}
