using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>Writes the letter locker's word on the two torn cloth halves: its first two letters on one, the last two on the other.</summary>
public class TornClothesCodeWritter : Component, IClothCodeWriter
{
    /// <summary>Line height of the written letters on the cloth, in metres: readable from an arm's length.</summary>
    public const float LabelHeight = 0.07f;

    public GameObject? firstCodeTxt;
    public GameObject? secondCodeTxt;

    /// <summary>The copies in the close-up view of the pieces, where a player reads them.</summary>
    public Text? firstCodeCamTxt;
    public Text? secondCodeCamTxt;

    protected override void OnEnable() => WriteCode();

    public void WriteCode()
    {
        string code = PuzzleCodes.LockerCode();
        Write(firstCodeTxt, code[..2]);
        Write(secondCodeTxt, code[2..]);
        if (firstCodeCamTxt.IsAlive())
        {
            firstCodeCamTxt.Value = code[..2];
        }

        if (secondCodeCamTxt.IsAlive())
        {
            secondCodeCamTxt.Value = code[2..];
        }
    }

    internal static void Write(GameObject? target, string text, float height = LabelHeight)
    {
        if (!target.IsAlive())
        {
            return;
        }

        WorldSpaceLabel label = target.GetComponent<WorldSpaceLabel>() ?? target.AddComponent<WorldSpaceLabel>();
        label.Value = text;
        label.FontSize = height;
        label.MaxDistance = 4f;
    }
}
