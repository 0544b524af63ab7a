/*
 * Writes a trace of a mechanisms script to the test output: the player's position and view, the
 * highlighted item and the one in hand, then the run's notes, analytics and log. It holds no
 * checks of its own.
 */
using FindingMartin.Interaction;
using FindingMartin.Player;
using Xunit.Abstractions;

namespace FindingMartin.Tests.Puzzles;

public sealed class ScratchProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var yard = new MechanismsYard(Environment.GetEnvironmentVariable("PROBE_SCRIPT") ?? "MechanismsTestBiometric.txt");
        for (int i = 0; i < 50; i++)
        {
            // Fifty stops, from 0 to 9.8 s on the run's clock, each 0.2 s after the last.
            yard.RunTo(i * 0.2f);
            var player = PlayerPlacement.Find()!;
            var look = player.GetComponentInChildren<TouchCamera>()!;
            output.WriteLine($"{i * 0.2f:F1} pos {player.Transform.Position} xDeg {look.xDeg:F1} yDeg {look.yDeg:F1} swipe {look.canSwipe} hl {InteractableItemsHandler.Instance?.currentHightLightedItem?.GameObject.Name} hand {InteractableItemsHandler.Instance?.itemInHand?.GameObject.Name}");
        }

        foreach (var n in yard.Notes())
        {
            output.WriteLine($"NOTE {n}");
        }

        foreach (var a in yard.Analytics())
        {
            output.WriteLine($"GA {a}");
        }

        // Lines that begin with "info" are left out, so that the thirty shown are not used up by
        // them.
        foreach (string line in yard.Log.Where(l => !l.StartsWith("info", StringComparison.OrdinalIgnoreCase)).Take(30))
        {
            output.WriteLine(line);
        }
    }
}
