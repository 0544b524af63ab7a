using Engine.Core;
using Engine.Hosting;
using FindingMartin.Enemy;
using FindingMartin.Player;
using FindingMartin.UI;
using FindingMartin.UI.Inventory;

namespace FindingMartin.Core;

/// <summary>
/// The state of play in a run's report, for tests, bug reports and bots: the player, each clown, the HUD, the quests
/// and the open screens. These are also what a trace samples.
/// </summary>
public static class PlayReportSections
{
    /// <summary>The sections a trace samples, the game state first.</summary>
    public static readonly IReadOnlyList<string> Traced = new[]
    {
        "gameState", PlayerReportSection.Name, ClownReportSection.Name, HudReportSection.HudName, QuestReportSection.Name, HudReportSection.ScreensName,
    };

    public static void AddTo(RunReport report, World world)
    {
        report.AddSection(PlayerReportSection.Name, () => PlayerReportSection.Build(world));
        report.AddSection(ClownReportSection.Name, () => ClownReportSection.Build(world));
        report.AddSection(HudReportSection.HudName, () => HudReportSection.BuildHud(world));
        report.AddSection(QuestReportSection.Name, QuestReportSection.For(world));
        report.AddSection(HudReportSection.ScreensName, () => HudReportSection.BuildScreens(world));
    }
}
