using Engine.Content;
using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>One named slot of a cutscene filled with a scene object.</summary>
[ContentData]
public sealed class CutsceneBinding
{
    public string Slot { get; set; } = "";

    public GameObject? Target { get; set; }
}

/// <summary>
/// The scene's objects for a cutscene included from its own file: tracks name a slot (<see cref="CutsceneTrack.Bind"/>)
/// and the scene puts this beside the director, filling each slot. Loading checks that every slot a track uses is filled
/// with an object the track can drive, and that no binding names a slot no track uses.
/// </summary>
public class CutsceneBindings : Component, ICheckedContent
{
    public List<CutsceneBinding> Slots { get; set; } = new();

    public GameObject? Find(string slot)
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            if (Slots[i] is { } binding && binding.Slot == slot)
            {
                return binding.Target;
            }
        }

        return null;
    }

    public IEnumerable<string> CheckContent()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var filled = new HashSet<string>(StringComparer.Ordinal);
        foreach (CutsceneBinding binding in Slots)
        {
            if (binding.Slot.Length == 0)
            {
                yield return "a binding has no slot name";
            }
            else if (!filled.Add(binding.Slot))
            {
                yield return $"slot '{binding.Slot}' is bound twice";
            }
        }

        foreach (CutsceneTrack track in GetComponentsInChildren<CutsceneTrack>(includeInactive: true))
        {
            if (track.Bind.Length == 0 || track.Target is not null)
            {
                continue;
            }

            used.Add(track.Bind);
            GameObject? target = Find(track.Bind);
            if (target is null)
            {
                yield return $"slot '{track.Bind}' of {track.Describe()} is not bound (bound: {string.Join(", ", filled.Order())})";
                continue;
            }

            if (track.TargetFault(target) is { } fault)
            {
                yield return $"slot '{track.Bind}': {track.Describe()} {fault}";
            }
        }

        foreach (string slot in filled)
        {
            if (!used.Contains(slot))
            {
                yield return $"slot '{slot}' is bound but no track uses it (tracks use: {string.Join(", ", used.Order())})";
            }
        }
    }
}
