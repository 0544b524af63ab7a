namespace Engine.Rendering;

/// <summary>The generated detail patterns a material can carry; each multiplies the material's colour.</summary>
public enum SurfaceTexture
{
    None,
    Noise,
    Stripes,
    Checker,
    Bricks,
    Planks,
    Tiles,
    Grunge,
    Concrete,
    Metal,
}
