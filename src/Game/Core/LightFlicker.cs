using Engine.Core;
using Engine.Rendering;

namespace FindingMartin.Core;

/// <summary>
/// A failing lamp: it burns steadily for a while, then stutters through a burst of quick drops and short outages.
/// The glowing lamp head, when given, dims with the light. Its own random sequence, so the game's seeded choices stay
/// the same with or without flickering lamps in a scene.
/// </summary>
public class LightFlicker : Component
{
    /// <summary>The light to dim; this object's light when unset.</summary>
    public Light? flickerLight;

    /// <summary>The lamp's glowing part, whose emission follows the light.</summary>
    public MeshRenderer? glow;

    /// <summary>Seconds of steady light between bursts, at least and at most.</summary>
    public float minSteadyTime = 1.5f;

    public float maxSteadyTime = 5f;

    /// <summary>Seconds a burst of flickering lasts, at least and at most.</summary>
    public float minBurstTime = 0.3f;

    public float maxBurstTime = 1.4f;

    /// <summary>Share of the full intensity the light keeps at its dimmest moment of a burst (0 is fully out).</summary>
    public float lowestLevel;

    public int seed = 7;

    private uint state;
    private float baseIntensity;
    private Color baseEmission;
    private float phaseLeft;
    private float blinkLeft;
    private bool inBurst;
    private float level = 1f;

    protected override void Awake()
    {
        // A flickering lamp cannot be baked into the walls; told before the scene is first drawn (and baked).
        (flickerLight ?? GetComponent<Light>())?.Realtime = true;
    }

    protected override void Start()
    {
        flickerLight ??= GetComponent<Light>();
        if (flickerLight is null)
        {
            Log.Warning($"LightFlicker on '{Name}': no light to flicker.");
            Enabled = false;
            return;
        }

        flickerLight.Realtime = true;

        state = (uint)seed | 1u;
        baseIntensity = flickerLight.Intensity;
        baseEmission = glow?.Material.EmissionColor ?? Color.Black;
        phaseLeft = Between(minSteadyTime, maxSteadyTime);
    }

    protected override void Update()
    {
        if (flickerLight is null || flickerLight.IsDestroyed)
        {
            return;
        }

        float dt = Time.DeltaTime;
        phaseLeft -= dt;
        if (phaseLeft <= 0f)
        {
            inBurst = !inBurst;
            phaseLeft = inBurst ? Between(minBurstTime, maxBurstTime) : Between(minSteadyTime, maxSteadyTime);
            blinkLeft = 0f;
            if (!inBurst)
            {
                Apply(1f);
                return;
            }
        }

        if (!inBurst)
        {
            return;
        }

        blinkLeft -= dt;
        if (blinkLeft <= 0f)
        {
            // Each blink holds a level for a few frames: dark, half-lit or a brief full flare.
            blinkLeft = Between(0.03f, 0.12f);
            float roll = Next();
            float low = Math.Clamp(lowestLevel, 0f, 1f);
            Apply(roll < 0.45f ? low : roll < 0.8f ? MathUtil.Lerp(low, 1f, 0.5f) : 1f);
        }
    }

    /// <summary>The level the lamp shows now, 0 (out) to 1 (full).</summary>
    public float Level => level;

    private void Apply(float value)
    {
        level = value;
        flickerLight!.Intensity = baseIntensity * value;
        if (glow is { IsDestroyed: false })
        {
            glow.Material.EmissionColor = new Color(baseEmission.R * value, baseEmission.G * value, baseEmission.B * value, baseEmission.A);
        }
    }

    private float Between(float min, float max) => min + ((MathF.Max(min, max) - min) * Next());

    // xorshift32: small, fast and the same on every platform.
    private float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }
}
