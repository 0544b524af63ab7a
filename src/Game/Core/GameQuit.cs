using Engine.Core;
using Engine.Hosting;

namespace FindingMartin.Core;

/// <summary>Leaving the game from its menus: progress is saved first, then the host ends the run after this frame.</summary>
public static class GameQuit
{
    public static void Quit()
    {
        UserPrefs.Save();
        if (World.Current.Services.Get<IDevice>() is { } device)
        {
            device.RequestQuit();
        }
        else
        {
            Log.Warning("Quit was asked for, but this host cannot end the run.");
        }
    }
}
