using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Raylib.Rendering;

/// <summary>The scene program and its uniform locations; setters take values without allocating.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>
    /// Staging arrays, one per uniform array in the shader, allocated once and refilled by
    /// SetLights. Slots past the current count keep old lights, which the shader does not read
    /// because its loop stops at lightCount.
    /// </summary>
    private readonly Vector4[] lightPositions = new Vector4[SceneShaderSource.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[SceneShaderSource.MaxLights];
    private readonly Vector4[] lightSpots = new Vector4[SceneShaderSource.MaxLights];
    private readonly Vector4[] lightCones = new Vector4[SceneShaderSource.MaxLights];

    private readonly int baseColorLoc;
    private readonly int emissionLoc;
    private readonly int surfaceLoc;
    private readonly int patternSpaceLoc;
    private readonly int patternFixedAxisLoc;
    private readonly int viewPositionLoc;
    private readonly int ambientLoc;
    private readonly int fogColorLoc;
    private readonly int fogParamsLoc;
    private readonly int lightCountLoc;
    private readonly int lightPositionLoc;
    private readonly int lightColorLoc;
    private readonly int lightSpotLoc;
    private readonly int lightConeLoc;
    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int gradeLoc;
    private readonly int toneLoc;
    private readonly int washLoc;
    private readonly int screenLoc;

    /// <param name="baked">The program of static geometry with baked light instead of the general one.</param>
    /// <param name="lights">The fixed number of lights it adds per pixel, or -1 for as many as it is given.</param>
    /// <param name="screenLook">Apply the scene's screen look (<see cref="SetScreenLook"/>) as pixels are written.</param>
    public SceneShader(bool baked = false, int lights = -1, bool screenLook = false)
    {
        Lights = lights;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(
            baked ? SceneShaderSource.BakedVertex : SceneShaderSource.Vertex,
            SceneShaderSource.FragmentSource(baked, lights, screenLook));
        IsValid = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Error("The scene shader did not compile; the 3D view is not drawn.");
            return;
        }

        // raylib finds the standard names (vertexPosition, mvp, matModel, texture0…) itself; matNormal it only binds by name.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse] = Location("texture0");
        Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Location("texture1");
        baseColorLoc = Location("baseColor");
        emissionLoc = Location("emission");
        surfaceLoc = Location("surface");
        patternSpaceLoc = Location("patternSpace");
        patternFixedAxisLoc = Location("patternFixedAxis");
        viewPositionLoc = Location("viewPosition");
        ambientLoc = Location("ambientColor");
        fogColorLoc = Location("fogColor");
        fogParamsLoc = Location("fogParams");
        lightCountLoc = Location("lightCount");
        lightPositionLoc = Location("lightPosition");
        lightColorLoc = Location("lightColor");
        lightSpotLoc = Location("lightSpot");
        lightConeLoc = Location("lightCone");
        sunDirectionLoc = Location("sunDirection");
        sunColorLoc = Location("sunColor");
        gradeLoc = Location("grade");
        toneLoc = Location("tone");
        washLoc = Location("wash");
        screenLoc = Location("screen");
    }

    public Shader Shader { get; }

    /// <summary>The fixed number of lights of this variant, or -1.</summary>
    public int Lights { get; }

    public bool IsValid { get; }

    /// <summary>The frame's viewer, ambient light and fog.</summary>
    public void SetEnvironment(Vector3 eye, in RenderSettingsValues settings)
    {
        SetVec3(viewPositionLoc, eye);
        SetVec3(ambientLoc, Rgb(settings.AmbientColor));
        SetVec3(fogColorLoc, Rgb(settings.FogColor));
        SetVec4(fogParamsLoc, FogParameters(settings));
    }

    /// <summary>
    /// Fog as the shader computes it: clamp(d × x + y, 0, 1) × 2^(-d × (z + w × d)) for an eye distance d, which covers all
    /// three modes without branching.
    /// </summary>
    public static Vector4 FogParameters(in RenderSettingsValues settings)
    {
        const float log2E = 1.442695f;
        if (!settings.Fog)
        {
            // Gives clamp(1) × 2^0 = 1 at every distance, so the surface colour passes through
            // unchanged.
            return new Vector4(0f, 1f, 0f, 0f);
        }

        // A negative or non-finite density becomes 0, which means no fog in either exponential
        // mode.
        float density = MathF.Max(0f, Finite(settings.FogDensity));
        switch (settings.FogMode)
        {
            case FogMode.Exponential:
                // e^(-d × density) rewritten in base 2 for exp2. With density 0.1, z is about
                // 0.144, and at d = 10 about 37% of the surface colour is left.
                return new Vector4(0f, 1f, density * log2E, 0f);
            case FogMode.ExponentialSquared:
                return new Vector4(0f, 1f, 0f, density * density * log2E);
            default:
                float start = Finite(settings.FogStartDistance);
                float end = Finite(settings.FogEndDistance);
                // Also catches an end before the start, and keeps the division below away from
                // zero. With start 20 the factor is still 1 at 19.999 and 0 from 20 on.
                if (end <= start + 1e-3f)
                {
                    // A wall of fog at the start distance.
                    return new Vector4(-1000f, 1000f * start, 0f, 0f);
                }

                // Falls from 1 at start to 0 at end. For 10 and 50 this is x = -0.025 and y =
                // 1.25, so d = 30 gives 0.5.
                return new Vector4(-1f / (end - start), end / (end - start), 0f, 0f);
        }
    }

    /// <summary>The screen look and the game's wash for a view of the given size; <paramref name="shift"/> moves the grain each frame.</summary>
    public void SetScreenLook(in ScreenLook look, Color wash, float width, float height, float shift)
    {
        SetVec4(gradeLoc, new Vector4(Rgb(look.Grade) * look.Exposure * ScreenLook.ToneGain, 1f / (ScreenLook.WhitePoint * ScreenLook.WhitePoint)));
        SetVec4(toneLoc, new Vector4(look.Saturation, look.Contrast, look.Vignette * 1.6f, look.Grain));
        float amount = float.IsFinite(wash.A) ? Math.Clamp(wash.A, 0f, 1f) : 0f;
        SetVec4(washLoc, new Vector4(Rgb(wash) * 1.6f, amount));
        SetVec4(screenLoc, new Vector4(1f / MathF.Max(1f, width), 1f / MathF.Max(1f, height), shift, 0.5f - (0.5f * look.Contrast)));
    }

    /// <summary>The one directional light, or none (black).</summary>
    public void SetSun(Vector3 direction, Color color)
    {
        // Normalising a zero vector would give NaN and spoil every lit pixel, so a missing
        // direction shines straight down.
        SetVec3(sunDirectionLoc, direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY);
        SetVec3(sunColorLoc, Rgb(color));
    }

    /// <summary>The frame's lights (at most <see cref="SceneShaderSource.MaxLights"/> are used).</summary>
    public void SetLights(ShaderLight[] lights, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(lights.Length, SceneShaderSource.MaxLights));
        for (int i = 0; i < count; i++)
        {
            lightPositions[i] = lights[i].PositionInverseRangeSquared;
            lightColors[i] = lights[i].ColorBounce;
            lightSpots[i] = lights[i].Direction;
            lightCones[i] = lights[i].Cone;
        }

        // A variant of a fixed count adds every slot it has: the ones not used give no light.
        int slots = Lights < 0 ? count : Math.Clamp(Lights, count, SceneShaderSource.MaxLights);
        for (int i = count; i < slots; i++)
        {
            lightPositions[i] = new Vector4(0f, -1e6f, 0f, 1f);
            lightColors[i] = Vector4.Zero;
            lightSpots[i] = Vector4.UnitZ;
            lightCones[i] = new Vector4(0f, 1f, 0f, 0f);
        }

        Raylib_cs.Raylib.SetShaderValue(Shader, lightCountLoc, &count, ShaderUniformDataType.Int);
        if (slots == 0)
        {
            return;
        }

        SetVec4Array(lightPositionLoc, lightPositions, slots);
        SetVec4Array(lightColorLoc, lightColors, slots);
        SetVec4Array(lightSpotLoc, lightSpots, slots);
        SetVec4Array(lightConeLoc, lightCones, slots);
    }

    /// <summary>One draw's surface: colour, emission, pattern scale and shine, and the space the pattern is laid out in.</summary>
    /// <param name="roundShape">A sphere, cylinder or capsule: its pattern is laid along one axis over the whole mesh.</param>
    public void SetSurface(in MaterialLook look, in Matrix4x4 patternSpace, bool roundShape = false)
    {
        SetVec4(patternFixedAxisLoc, roundShape ? new Vector4(0f, 0f, 1f, 1f) : Vector4.Zero);
        SetVec4(baseColorLoc, new Vector4(look.Color.R, look.Color.G, look.Color.B, 1f));
        SetVec3(emissionLoc, Rgb(look.EmissionColor));
        // Highlight tightness: a pow() exponent from 6 (matte sheen) to 90 (polished).
        var surface = new Vector4(look.TextureScale, look.Smoothness, 6f + (84f * look.Smoothness), 0f);
        SetVec4(surfaceLoc, surface);
        // raylib's matrices are the transpose of System.Numerics' for the same transform.
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, patternSpaceLoc, Matrix4x4.Transpose(patternSpace));
    }

    /// <summary>
    /// After a failed load Shader may be raylib's shared default, which is not this object's to
    /// unload.
    /// </summary>
    public void Dispose()
    {
        if (IsValid)
        {
            Raylib_cs.Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>
    /// Negative and non-finite channels become 0; there is no upper limit, so colours brighter than
    /// 1 pass through.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(MathF.Max(0f, Finite(c.R)), MathF.Max(0f, Finite(c.G)), MathF.Max(0f, Finite(c.B)));

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Gives -1 for a name that is missing or was optimised away; OpenGL ignores values set at that
    /// location.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The value is a parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private void SetVec3(int location, Vector3 value) => Raylib_cs.Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetVec4(int location, Vector4 value) => Raylib_cs.Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Arrays live on the managed heap and must be pinned while raylib reads from them; count is in
    /// vectors, not floats.
    /// </summary>
    private void SetVec4Array(int location, Vector4[] values, int count)
    {
        fixed (Vector4* first = values)
        {
            Raylib_cs.Raylib.SetShaderValueV(Shader, location, first, ShaderUniformDataType.Vec4, count);
        }
    }
}
