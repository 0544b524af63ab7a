using FindingMartin.Interaction;

namespace FindingMartin.Core;

/// <summary>
/// What the game keeps outside the world and shares between worlds of one process, put back to how the program starts:
/// the host does this before it makes a world. Everything else the game keeps statically (progress, volumes, screen
/// flags, pending messages, journal pages, remote values and their listeners) is already each world's own.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        // Read from the content folder once and cached by path.
        GameConfig.Forget();

        // Item assets are loaded once per content folder and shared; their run flags go back to the values as read.
        PuzzleItemAssets.ForgetRunState();
    }
}
