using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using FindingMartin.UI;

namespace FindingMartin.Tutorial;

/// <summary>
/// What the lessons told the player, in order, over the whole run (the introduction and the headquarters are two scenes
/// of one run): each hint line and each speech bubble, with its game time. It lives with the world, so a run's report
/// can list the steps a player was shown.
/// </summary>
public sealed class TutorialJournal
{
    private readonly List<(float Time, string Kind, string Text)> steps = new();

    public IReadOnlyList<(float Time, string Kind, string Text)> Steps => steps;

    public static TutorialJournal? Of(World? world) => world?.Services.Get<TutorialJournal>();

    public static void Record(string kind, string text)
    {
        if (text.Length == 0 || Of(World.TryCurrent) is not { } journal)
        {
            return;
        }

        if (journal.steps.Count > 0 && journal.steps[^1].Kind == kind && journal.steps[^1].Text == text)
        {
            return;
        }

        journal.steps.Add((Time.TimeSinceStart, kind, text));
    }

    /// <summary>The "tutorial" part of a run's report: the steps shown, and where each lesson stands now.</summary>
    public static void AddTo(RunReport report, World world)
    {
        world.Services.Set(new TutorialJournal());
        report.AddSection("tutorial", () => Build(world));
    }

    private static JsonNode Build(World world)
    {
        var list = new JsonArray();
        if (Of(world) is { } journal)
        {
            foreach ((float time, string kind, string text) in journal.steps)
            {
                list.Add(new JsonObject { ["time"] = MathF.Round(time, 2), ["kind"] = kind, ["text"] = text });
            }
        }

        var node = new JsonObject { ["steps"] = list };
        if (TutorialScirpt.Instance is { } lesson)
        {
            node["lesson"] = TutorialScirpt.IsHQ ? "HQ" : "Intro";
            node["interactionState"] = lesson.interactionState;
            node["hqTutorialStep"] = lesson.hqTutorialStep;
            node["hint"] = lesson.HintLine;
        }

        node["inventoryButtonShown"] = HUDEventListener.Instance?.inventoryBtn is { IsDestroyed: false } button && button.GameObject.ActiveInHierarchy;
        return node;
    }
}
