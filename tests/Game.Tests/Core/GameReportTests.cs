/*
 * Checks the sections that GameReportSections adds to the host's report: the current and previous
 * game state, the environment number and the analytics events. The sections have to be added
 * before Build is called, which then reads the state of the running game into a JSON object.
 */
using System.Text.Json.Nodes;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Core;

public sealed class GameReportTests
{
    [Fact]
    public void TheReportCarriesTheStatesTheEnvironmentAndTheEvents()
    {
        using var game = new GameFixture();
        GameReportSections.AddTo(game.Host.Report);
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        UserPrefs.currentEnv = 3;
        GAManager.Instance.LogDesignEvent("HUD:Pause");

        JsonObject report = game.Host.Report.Build();

        Assert.Equal("PAUSED", (string?)report["gameState"]);
        Assert.Equal("GAMEPLAY", (string?)report["previousGameState"]);
        Assert.Equal(3, (int?)report["environment"]);
        // The event logged just above is the last of the array, while the first was sent when the
        // main menu started.
        JsonNode sent = report["analytics"]!.AsArray().Last()!;
        Assert.Equal("MainMenu:Start", (string?)report["analytics"]!.AsArray()[0]!["name"]);
        Assert.Equal("HUD:Pause", (string?)sent["name"]);
        // No frame is stepped between logging and building, so the event's frame must equal the
        // host's present one.
        Assert.Equal(game.Host.Frame, (int?)sent["frame"]);
        Assert.True((float?)sent["time"] > 0f);
    }

    [Fact]
    public void WithoutAManagerTheStatesAreNull()
    {
        using var game = new GameFixture(startMenu: false);
        GameReportSections.AddTo(game.Host.Report);
        JsonObject report = game.Host.Report.Build();
        Assert.Null(report["gameState"]);
        // The analytics array is present even when there is nothing in it.
        Assert.Empty(report["analytics"]!.AsArray());
    }
}
