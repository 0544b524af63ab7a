using Engine.Core;
using Engine.UI;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.Switches;

/// <summary>One light of the switch board with the switch wired to it and the wire drawn between them.</summary>
[ContentData]
public sealed class EWPLight
{
    public ImageSpriteSetter? LightGreen;
    public ImageSpriteSetter? LightRed;
    public Image? Tick;
    public Image? Cross;

    /// <summary>The switch wired to this light.</summary>
    public int switchId;

    public Image? LivesBox;
    public Text? LivesLeft;
    public Image? LockImg;

    /// <summary>Its fill, 0 to 1, draws the wire.</summary>
    public Image? wireFiller;
}
