using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>Which code, or which part of it, a clue label shows.</summary>
public enum PuzzleCodePart
{
    LockerWord,
    LockerFirstHalf,
    LockerSecondHalf,
    NeckTag,
}

/// <summary>
/// Writes a puzzle code on a label when it is shown: the held copies of the clues (the cloth in the hand, the cleaned tag
/// in the hand) read the same code as the world objects and the locks.
/// </summary>
public class PuzzleCodeLabel : Component
{
    public PuzzleCodePart part;

    protected override void OnEnable()
    {
        string text = part switch
        {
            PuzzleCodePart.LockerFirstHalf => PuzzleCodes.LockerCode()[..2],
            PuzzleCodePart.LockerSecondHalf => PuzzleCodes.LockerCode()[2..],
            PuzzleCodePart.NeckTag => PuzzleCodes.NeckTagCode().ToString(CultureInfo.InvariantCulture),
            _ => PuzzleCodes.LockerCode(),
        };
        if (GetComponent<WorldSpaceLabel>() is { } label)
        {
            label.Value = text;
        }
        else if (GetComponent<Text>() is { } uiText)
        {
            uiText.Value = text;
        }
    }
}
