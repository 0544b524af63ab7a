/*
 * Plays two committed input scripts from start to finish through GameProgram.Run in headless mode
 * and judges each run only by the JSON report it writes. A test calls Run with a script name; Run
 * builds the command line, insists on exit code 0 and hands back the parsed report, from which the
 * test reads tutorial steps, analytics events, preferences and game state. xUnit creates a new
 * instance for each test, so each run gets its own temporary data folder and no saved progress
 * passes from one to the other.
 */
using System.Text.Json.Nodes;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;
using FindingMartin.Tutorial;

namespace FindingMartin.Tests.Tutorial;

/// <summary>The committed input scripts of the opening, played from the main menu with input only.</summary>
public sealed class OpeningScriptTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("fm-opening-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void ANewPlayerIsLedThroughBothLessonsToTheMapAndTheInventoryButton()
    {
        JsonNode report = Run("OpeningNewPlayer.txt");

        string[] shown = report["tutorial"]!["steps"]!.AsArray().Select(s => (string)s!["text"]!).ToArray();
        // The whole array is compared in order, so a missing, repeated or swapped bubble fails.
        // The expected texts are looked up in GameTextData, so rewording one there does not break
        // the test.
        Assert.Equal(
            new[]
            {
                GameTextData.GetIntroText(IntroTextType.SWIPE),
                GameTextData.GetIntroText(IntroTextType.INTERACT),
                GameTextData.GetIntroText(IntroTextType.JOYSTICK),
                GameTextData.GetIntroText(IntroTextType.GO_TO_VAN),
                GameTextData.GetIntroText(IntroTextType.OPEN_DOOR),
                GameTextData.GetHQText(HQTextType.MOVE_OUT_VAN),
                GameTextData.GetHQText(HQTextType.FIND_HIDE_PLACE),
                GameTextData.GetHQText(HQTextType.HIDE_CALLOUT_TUT),
                GameTextData.GetHQText(HQTextType.UNHIDE_CALLOUT_TUT),
                GameTextData.GetHQText(HQTextType.FIND_MAP_JOURNAL),
                GameTextData.GetHQText(HQTextType.PICK_MAP),
                GameTextData.GetHQText(HQTextType.MAP_TIP),
                GameTextData.GetHQText(HQTextType.INV_CALLOUT),
            },
            shown);

        // The filter drops unrelated analytics, so new events elsewhere do no harm, but those it
        // keeps must match exactly and in order. "Gameplay:PickupInventory:Map", for example, gets
        // through only by its ending.
        Assert.Equal(
            new[]
            {
                "Intro:Start", "Tutorial:SwipeOnScreen", "Tutorial:OpenDoor", "Tutorial:MovedJoyStick", "Tutorial:EnteredClownVan",
                "Tutorial:ClownOnBonutActive", "Gameplay:Env0:Started", "HQ:Start", "Tutorial:OpenedVanDoor", "Tutorial:HideBehindBarrels",
                "Gameplay:PickupInventory:Map", "Tutorial:PickupMap", "Intro:End",
            },
            Events(report).Where(e => e.Contains("Tutorial:") || e.StartsWith("Intro:") || e.StartsWith("HQ:") || e.Contains("Env0") || e.EndsWith(":Map")));

        // The map is obtained and saved, the neck tag's code chosen with it; the headquarters play on with the inventory button.
        Assert.Contains("Map", report["items"]!["obtained"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(0, (int)report["preferences"]!["ItemStatusMap"]!);
        // InRange includes both ends, so 1234 and 9876 themselves pass.
        Assert.InRange((int)report["preferences"]!["neckTagCode"]!, 1234, 9876);
        Assert.Equal("GAMEPLAY", (string?)report["gameState"]);
        Assert.Equal(0, (int)report["environment"]!);
        Assert.True((bool)report["tutorial"]!["inventoryButtonShown"]!);
    }

    [Fact]
    public void AReturningPlayerSkipsTheIntroductionIntoNormalPlay()
    {
        JsonNode report = Run("OpeningReturningPlayer.txt");
        // Exactly one event must equal "Intro:Skip"; events with other names may stand beside it.
        Assert.Single(Events(report), "Intro:Skip");
        Assert.DoesNotContain(Events(report), e => e.StartsWith("Tutorial:", StringComparison.Ordinal));
        Assert.Empty(report["tutorial"]!["steps"]!.AsArray());
        Assert.Equal("GAMEPLAY", (string?)report["gameState"]);
        Assert.Single(report["clowns"]!.AsArray());
    }

    private static IEnumerable<string> Events(JsonNode report) => report["analytics"]!.AsArray().Select(e => (string)e!["name"]!);

    private JsonNode Run(string script)
    {
        // The report lies in the same folder as the run's data, so Dispose removes both together.
        string reportFile = Path.Combine(temp, "r.json");
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[]
            {
                "--headless", "--script", Path.Combine(GameFixture.ContentRoot, "scripts", script),
                "--report", reportFile, "--data-dir", temp, "--content", GameFixture.ContentRoot,
            },
            null,
            new StringWriter(),
            errors);
        // Checked before the report is read, so a failed run shows its own error output instead of
        // a missing file or a parse error.
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(reportFile))!;
    }
}
