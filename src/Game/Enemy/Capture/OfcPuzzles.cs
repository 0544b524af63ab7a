namespace FindingMartin.Enemy.Capture;

/// <summary>The office store: the plank across the door is cut with the saw (the plank's item reports the puzzle complete).</summary>
public class OfcPuzzles : CaughtPuzzleManager
{
}
