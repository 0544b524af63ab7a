using Engine.Core;

namespace FindingMartin.Core.Launch;

/// <summary>
/// A scene that fails to load leaves its message for the player and sends the game back to the main menu.
/// When the main menu itself cannot load, there is nowhere to go back to: the host is told to stop.
/// </summary>
public static class SceneLoadFailures
{
    /// <summary>The last failure's message, shown on screen by the main menu until dismissed.</summary>
    public static string? PendingMessage { get => Pending.Value; set => Pending.Value = value; }

    /// <summary>Set when the first scene itself failed; the host ends with this message.</summary>
    public static string? FatalMessage { get => Fatal.Value; private set => Fatal.Value = value; }

    // Each world's own: a failure in one world is no message for another.
    private static readonly PerWorldValue<string?> Pending = new(null);
    private static readonly PerWorldValue<string?> Fatal = new(null);

    public static void Watch(World world)
    {
        Forget();
        world.SceneLoadFailed += OnSceneLoadFailed;
    }

    internal static void Forget()
    {
        PendingMessage = null;
        FatalMessage = null;
    }

    private static void OnSceneLoadFailed(string sceneName, string message)
    {
        if (sceneName == GameSetup.FirstScene)
        {
            FatalMessage = $"The main menu could not be loaded: {message}";
            return;
        }

        PendingMessage = $"\"{sceneName}\" could not be loaded.\n{message}";
        GameMenuManager? manager = World.Current.FindAnyOfType<GameMenuManager>();
        if (manager is not null)
        {
            manager.ChangeState(GameState.MAINMENU, false);
        }
        else
        {
            SceneManager.LoadScene(GameSetup.FirstScene);
        }
    }
}
