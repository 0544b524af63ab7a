/*
 * Registers the game flow's report sections: current and previous state, environment and analytics
 * events. Each is a delegate, so it is evaluated when the report asks and not at registration.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using FindingMartin.Services;

namespace FindingMartin.Core;

/// <summary>The game flow's part of a headless run's report.</summary>
public static class GameReportSections
{
    public static void AddTo(RunReport report)
    {
        // Null when no state machine exists; otherwise the state's name, such as "GAMEPLAY".
        report.AddSection("gameState", () => GameMenuManager.ExistingInstance?.GetCurrentGameState().ToString());
        report.AddSection("previousGameState", () => GameMenuManager.ExistingInstance?.GetPreviousGameState().ToString());
        report.AddSection("environment", () => UserPrefs.currentEnv);
        report.AddSection("analytics", AnalyticsNode);
    }

    private static JsonNode AnalyticsNode()
    {
        var events = new JsonArray();
        // Without an analytics manager the section is an empty array, not null.
        if (GAManager.ExistingInstance is { } analytics)
        {
            foreach (DesignEvent e in analytics.DesignEvents)
            {
                events.Add(new JsonObject { ["name"] = e.Name, ["time"] = e.Time, ["frame"] = e.Frame });
            }
        }

        return events;
    }
}
