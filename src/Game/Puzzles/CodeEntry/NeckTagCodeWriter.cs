using System.Globalization;
using Engine.Core;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>Writes the electronic locker's number on the cleaned neck tag.</summary>
public class NeckTagCodeWriter : Component
{
    /// <summary>Line height of the stamped digits, in metres: the tag is small, read close up.</summary>
    public const float LabelHeight = 0.03f;

    public GameObject? codeTxt;

    protected override void OnEnable() =>
        TornClothesCodeWritter.Write(codeTxt, PuzzleCodes.NeckTagCode().ToString(CultureInfo.InvariantCulture), LabelHeight);
}
