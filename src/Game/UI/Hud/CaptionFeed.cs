using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;

namespace FindingMartin.UI.Hud;

public enum CaptionSide
{
    None,
    Left,
    Right,
    Ahead,
    Behind,
}

/// <summary>
/// Shows a short caption for each captioned sound as it starts, with a cue toward where it came from and faded by its
/// distance, so the game can be followed without sound. The newest is at the bottom; a sound that repeats (footsteps)
/// keeps its line alive instead of filling the list.
/// </summary>
public class CaptionFeed : Component
{
    public const float ShowSeconds = 2.5f;

    /// <summary>The lines, bottom first.</summary>
    public Text[] lines = Array.Empty<Text>();

    private readonly List<Caption> shown = new();

    // Each line's size and place as laid out, so the player's caption size scales from them.
    private (float FontSize, Vector2 Size, float Y)[] laidOut = Array.Empty<(float, Vector2, float)>();
    private float appliedSize = 1f;
    private CaptionTable table = CaptionTable.Empty;
    private AudioMixer? mixer;

    public sealed record Caption(string Text, CaptionSide Side, float Strength)
    {
        public float SecondsLeft { get; set; } = ShowSeconds;
    }

    /// <summary>What is up now, newest first.</summary>
    public IReadOnlyList<Caption> Shown => shown;

    /// <summary>The line as drawn: the text with its cue.</summary>
    public static string Format(Caption caption) => caption.Side switch
    {
        CaptionSide.Left => "<  " + caption.Text,
        CaptionSide.Right => caption.Text + "  >",
        CaptionSide.Ahead => "^  " + caption.Text,
        CaptionSide.Behind => caption.Text + "  (behind)",
        _ => caption.Text,
    };

    /// <summary>Where a sound at <paramref name="offset"/> from the listener lies for a listener facing <paramref name="forward"/>.</summary>
    public static CaptionSide SideOf(Vector3 offset, Vector3 forward, Vector3 right)
    {
        float across = Vector3.Dot(offset, right);
        float along = Vector3.Dot(offset, forward);
        if (MathF.Abs(across) >= MathF.Abs(along) * 0.5f && across != 0f)
        {
            return across < 0f ? CaptionSide.Left : CaptionSide.Right;
        }

        return along >= 0f ? CaptionSide.Ahead : CaptionSide.Behind;
    }

    protected override void OnEnable()
    {
        if (World.Current.Content?.Folder is { } root)
        {
            var faults = new List<string>();
            table = CaptionTable.Load(root, faults);
            foreach (string fault in faults)
            {
                Log.Warning("captions: " + fault);
            }
        }

        mixer = AudioMixer.Of(World.Current);
        mixer.Started += OnSound;
        if (laidOut.Length != lines.Length)
        {
            laidOut = lines.Select(l => l is { IsDestroyed: false, Transform: RectTransform rect }
                ? (l.FontSize, rect.SizeDelta, rect.AnchoredPosition.Y)
                : (0f, Vector2.Zero, 0f)).ToArray();
            appliedSize = 1f;
        }
    }

    /// <summary>The captions' text size in force: the player's setting, normal without a settings file.</summary>
    public static float SizeSetting()
        => World.Current.Services.Get<Engine.Hosting.DesktopSettingsFile>()?.Settings.CaptionSize ?? 1f;

    /// <summary>Lines grow with the text, and stack from the lowest line's place with gaps grown alike.</summary>
    private void ApplySize(float size)
    {
        appliedSize = size;
        float bottom = laidOut.Length > 0 ? laidOut[0].Y : 0f;
        for (int i = 0; i < lines.Length && i < laidOut.Length; i++)
        {
            if (lines[i] is not { IsDestroyed: false } line || line.Transform is not RectTransform rect || laidOut[i].FontSize <= 0f)
            {
                continue;
            }

            (float fontSize, Vector2 box, float y) = laidOut[i];
            line.FontSize = fontSize * size;
            rect.SizeDelta = new Vector2(box.X * MathF.Max(1f, size), box.Y * size);
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = bottom + ((y - bottom) * size) };
        }
    }

    protected override void OnDisable()
    {
        if (mixer is not null)
        {
            mixer.Started -= OnSound;
            mixer = null;
        }
    }

    protected override void Update()
    {
        float size = SizeSetting();
        if (size != appliedSize)
        {
            ApplySize(size);
        }

        // Unscaled: captions still leave while the game is paused.
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            shown[i].SecondsLeft -= Time.UnscaledDeltaTime;
            if (shown[i].SecondsLeft <= 0f)
            {
                shown.RemoveAt(i);
            }
        }

        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { IsDestroyed: false } line)
            {
                continue;
            }

            Caption? caption = i < shown.Count ? shown[i] : null;
            line.Value = caption is null ? "" : Format(caption);
            float alpha = caption is null ? 0f : Math.Clamp(caption.Strength * MathF.Min(1f, caption.SecondsLeft / 0.4f), 0f, 1f);
            line.Color = line.Color with { A = alpha };
        }
    }

    private void OnSound(AudioSource source, AudioClip clip)
    {
        if (table.TextFor(clip.Name) is not { } text || World.Current.Services.Get<Engine.Hosting.DesktopSettingsFile>() is { Settings.Captions: false })
        {
            return;
        }

        CaptionSide side = CaptionSide.None;
        float strength = 1f;
        if (source.SpatialBlend >= 0.5f && mixer?.Listener is { IsDestroyed: false } listener)
        {
            Vector3 offset = source.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float reach = MathF.Max(source.MaxDistance, 0.01f);
            if (distance >= reach)
            {
                return;
            }

            // Near sounds are bright; toward the edge of hearing they fade to a third.
            strength = 1f - (0.66f * Math.Clamp(distance / reach, 0f, 1f));
            side = distance < 0.5f ? CaptionSide.None : SideOf(offset, listener.Transform.Forward, listener.Transform.Right);
        }

        shown.RemoveAll(c => c.Text == text);
        shown.Insert(0, new Caption(text, side, strength));
        if (shown.Count > Math.Max(1, lines.Length))
        {
            shown.RemoveAt(shown.Count - 1);
        }
    }
}
