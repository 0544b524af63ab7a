using Engine.Core;

namespace FindingMartin.Core;

/// <summary>One row of the state machine's screen table, set in the menu scene; rows are looked up by their index, not by <see cref="menuState"/>.</summary>
[ContentData]
public sealed class MenuItem
{
    /// <summary>The state this row describes (informative).</summary>
    public GameState menuState;

    /// <summary>Carried for the content's sake; nothing reads it.</summary>
    public bool isSubMenu;

    /// <summary>Resource path of the screen created when the state is entered; empty creates none.</summary>
    public string path = "";

    /// <summary>Carried for the content's sake; nothing reads it.</summary>
    public bool isMuteSound;

    /// <summary>Entering this state destroys the screen that was left; going back from it builds that screen again.</summary>
    public bool isDestoryPreviousMenu;

    /// <summary>Written at run time: the state this one was last entered from.</summary>
    public GameState previousState;
}
