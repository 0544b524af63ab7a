using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Tutorial.Cutscenes;

[ContentData]
public sealed class TextSwitcherClip : CutsceneClip
{
    public Color color = Color.White;
    public int fontSize = 14;
    public string text = "";
}

/// <summary>
/// A caption: the text's colour and size blend towards the clips', and it shows the string of the heaviest clip. When
/// not exactly one clip counts and what is left of the weight outweighs the heaviest, the text's own string shows.
/// Colour, size and string come back when the cutscene is torn down.
/// </summary>
public class TextSwitcherTrack : CutsceneTrack
{
    private Text? label;
    private Color ownColor;
    private float ownSize;
    private string ownText = "";

    public List<TextSwitcherClip> clips = new();

    public override float EndTime => CutsceneClips.End(clips);

    public override string? TargetFault(GameObject target) => target.GetComponent<Text>() is null ? "has no Text" : null;

    public override string? ValuesFault() => CutsceneClips.Timing(clips);

    protected override void OnBegin()
    {
        label = Bound?.GetComponent<Text>();
        if (label is not null)
        {
            ownColor = label.Color;
            ownSize = label.FontSize;
            ownText = label.Value;
        }
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (label is null)
        {
            return;
        }

        float r = 0f, g = 0f, b = 0f, a = 0f, size = 0f, total = 0f, heaviest = 0f;
        int counting = 0;
        string shown = ownText;
        for (int i = 0; i < clips.Count; i++)
        {
            TextSwitcherClip clip = clips[i];
            float w = clip.Weight(time);
            if (w <= 0f)
            {
                continue;
            }

            counting++;
            total += w;
            r += clip.color.R * w;
            g += clip.color.G * w;
            b += clip.color.B * w;
            a += clip.color.A * w;
            size += clip.fontSize * w;
            if (w > heaviest)
            {
                heaviest = w;
                shown = clip.text;
            }
        }

        float rest = MathF.Max(0f, 1f - total);
        if (counting != 1 && rest > heaviest)
        {
            shown = ownText;
        }

        label.Color = new Color(r + (ownColor.R * rest), g + (ownColor.G * rest), b + (ownColor.B * rest), a + (ownColor.A * rest));
        label.FontSize = MathF.Round(size + (ownSize * rest));
        if (!ReferenceEquals(label.Value, shown) && label.Value != shown)
        {
            label.Value = shown;
        }
    }

    protected override void OnEnd()
    {
        if (label is { IsDestroyed: false })
        {
            label.Color = ownColor;
            label.FontSize = ownSize;
            label.Value = ownText;
        }
    }
}
