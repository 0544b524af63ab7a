/*
 * Prints the state of the puzzle room at regular moments while an input script plays, as a help in
 * writing such scripts. Probe takes the script and the number of samples from environment
 * variables, gathers one line per sample and ends by throwing the text, so it checks nothing and a
 * run of it ends as a failure.
 */
using System.Numerics;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.CodeEntry;
using FindingMartin.Puzzles.Switches;
using FindingMartin.Puzzles.Ropes;

namespace FindingMartin.Tests.Puzzles;

public sealed class PuzzleRoomProbe
{
    [Fact]
    public void Probe()
    {
        var s = new System.Text.StringBuilder();
        string script = Environment.GetEnvironmentVariable("PROBE_SCRIPT") ?? "scripts/PuzzleSafe.txt";
        int steps = int.Parse(Environment.GetEnvironmentVariable("PROBE_STEPS") ?? "24");
        using var room = new PuzzleRoom(scriptFile: script);
        for (int i = 0; i < steps; i++)
        {
            // The default 24 samples, 0.75 s apart, cover about 18 s of play.
            room.Wait(0.75f);
            // Looked up again for every sample; whatever is not found prints as a gap instead of
            // stopping the probe.
            var h = InteractableItemsHandler.Instance;
            var safe = GameObject.Find("SafeJudge")?.GetComponent<SafeLock>();
            var cage = EngineObject.FindObjectOfType<CageRopesPuzzle>();
            var panel = GameObject.Find("BulbPanel")?.GetComponent<BulbPanelPuzzle>();
            s.Append($"{room.Host.Frame}: {room.State} pos {room.Player.Transform.Position} aim {h?.currentHightLightedItem?.Name} hand {h?.itemInHand?.Name} ");
            s.Append($"safe {safe?.CombinationText}/{safe?.pressedCombination} door {GameObject.Find("SafeDoor")?.Transform.Rotation.Y:F2} ");
            s.Append($"bulbs {string.Join(" ", panel?.buttons.Select(b => (b.isButtonOn ? "1" : "0") + "@" + b.Transform.Position.Z.ToString("F2")) ?? [])} aimAt {h?.currentHightLightedItem?.Transform.Position.Z:F2} solved {panel?.TimesSolved} ");
            s.Append($"cage {cage?.currentMartinCageIndex} lid {cage?.currentOpenLid} out {cage?.TimesReleased} levers {string.Join("", cage?.GetComponent<BulbPanelPuzzle>()?.buttons.Select(b => b.isButtonOn ? "1" : "0") ?? [])}\n");
        }

        s.Append(string.Join(",", room.DesignEvents()));
        throw new Exception(s.ToString());
    }
}
