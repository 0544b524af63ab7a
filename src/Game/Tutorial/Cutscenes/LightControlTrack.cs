/*
 * Drives the colour, intensity, bounce intensity and range of a bound Light from weighted clips
 * during a cutscene. OnBegin has to run first: it finds the light and stores the values that
 * Evaluate mixes in and OnEnd writes back. When no light is found, the later steps change nothing.
 */
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Rendering;

namespace FindingMartin.Tutorial.Cutscenes;

[ContentData]
public sealed class LightControlClip : CutsceneClip
{
    public Color color = Color.White;
    public float intensity = 1f;
    public float bounceIntensity = 1f;
    public float range = 10f;
}

/// <summary>
/// Blends a light towards its clips' values: each value is the clips' weighted sum plus what weight is left times the
/// light's own value, remembered when the cutscene began and put back when it is torn down.
/// </summary>
public class LightControlTrack : CutsceneTrack
{
    private Light? light;
    private Color ownColor;
    private float ownIntensity;
    private float ownBounce;
    private float ownRange;

    public List<LightControlClip> clips = new();

    public override float EndTime => CutsceneClips.End(clips);

    public override string? TargetFault(GameObject target) => target.GetComponent<Light>() is null ? "has no Light" : null;

    public override string? ValuesFault() => CutsceneClips.Timing(clips);

    protected override void OnBegin()
    {
        light = Bound?.GetComponent<Light>();
        if (light is null)
        {
            return;
        }

        // Captured once here because Evaluate overwrites these same properties; reading them back
        // from the light there would feed each blend into the next one.
        ownColor = light.Color;
        ownIntensity = light.Intensity;
        ownBounce = light.BounceIntensity;
        ownRange = light.Range;
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (light is null)
        {
            return;
        }

        float r = 0f, g = 0f, b = 0f, a = 0f, intensity = 0f, bounce = 0f, range = 0f;
        float total = 0f;
        for (int i = 0; i < clips.Count; i++)
        {
            LightControlClip clip = clips[i];
            float w = clip.Weight(time);
            if (w <= 0f)
            {
                continue;
            }

            total += w;
            r += clip.color.R * w;
            g += clip.color.G * w;
            b += clip.color.B * w;
            a += clip.color.A * w;
            intensity += clip.intensity * w;
            bounce += clip.bounceIntensity * w;
            range += clip.range * w;
        }

        // One clip of intensity 3 at weight 0.25 leaves a rest of 0.75, so a light whose own
        // intensity is 1 gets 0.75 + 0.75 = 1.5. Weights adding up to more than 1 leave a rest of
        // 0, not a negative share, but the clip sums are not scaled down: two clips of intensity 1
        // at full weight give 2.
        float rest = MathF.Max(0f, 1f - total);
        light.Color = new Color(r + (ownColor.R * rest), g + (ownColor.G * rest), b + (ownColor.B * rest), a + (ownColor.A * rest));
        light.Intensity = intensity + (ownIntensity * rest);
        light.BounceIntensity = bounce + (ownBounce * rest);
        light.Range = range + (ownRange * rest);
    }

    protected override void OnEnd()
    {
        if (light is { IsDestroyed: false })
        {
            light.Color = ownColor;
            light.Intensity = ownIntensity;
            light.BounceIntensity = ownBounce;
            light.Range = ownRange;
        }
    }
}
