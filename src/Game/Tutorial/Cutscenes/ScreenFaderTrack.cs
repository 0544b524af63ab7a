/*
 * Tints a bound Image by the weights of its clips. OnBegin captures the image's colour, Evaluate
 * computes the tint afresh from that capture on each call, and OnEnd restores it. When no Image is
 * found, nothing is changed.
 */
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Tutorial.Cutscenes;

[ContentData]
public sealed class ScreenFaderClip : CutsceneClip
{
    public Color color = Color.Black;
}

/// <summary>Blends a full-screen image's colour towards its clips' colours; the image's own colour comes back at the end.</summary>
public class ScreenFaderTrack : CutsceneTrack
{
    private Graphic? image;
    private Color own;

    public List<ScreenFaderClip> clips = new();

    public override float EndTime => CutsceneClips.End(clips);

    public override string? TargetFault(GameObject target) => target.GetComponent<Image>() is null ? "has no Image" : null;

    public override string? ValuesFault() => CutsceneClips.Timing(clips);

    protected override void OnBegin()
    {
        image = Bound?.GetComponent<Image>();
        if (image is not null)
        {
            own = image.Color;
        }
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (image is null)
        {
            return;
        }

        float r = 0f, g = 0f, b = 0f, a = 0f, total = 0f;
        for (int i = 0; i < clips.Count; i++)
        {
            float w = clips[i].Weight(time);
            if (w <= 0f)
            {
                continue;
            }

            Color c = clips[i].color;
            total += w;
            r += c.R * w;
            g += c.G * w;
            b += c.B * w;
            a += c.A * w;
        }

        // With own alpha 0 and one clip of alpha 1 at weight 0.25, the rest is 0.75 and the alpha
        // becomes 0.25 + 0 = 0.25. When no clip has weight, the rest is 1 and the image shows its
        // own colour.
        float rest = MathF.Max(0f, 1f - total);
        image.Color = new Color(r + (own.R * rest), g + (own.G * rest), b + (own.B * rest), a + (own.A * rest));
    }

    protected override void OnEnd()
    {
        // The image can be destroyed before the cutscene is torn down, so it is checked again
        // before the write.
        if (image is { IsDestroyed: false })
        {
            image.Color = own;
        }
    }
}
