using FindingMartin.Audio;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Core;

/// <summary>
/// Every static the game keeps outside the world, put back to how the program starts: the host does this before it
/// makes a world, so a second world in one process (the next test, say) starts as clean as the first.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        UserPrefs.ResetToInitialValues();
        GameConfig.Forget();
        RemoteConfig.Forget();
        SceneLoadFailures.Forget();
        PuzzleItemAssets.ForgetRunState();
        JournalItemsHandler.ResetPages();
        GameOverEventListener.ClearReviveCallbacks();
        GameOverEventListener.isGameFinished = false;
        LoadingMenuEventListener.isFadeLoading = true;
        HUDEventListener.NewInvCounter = 0;
        TouchCamera.BlockTouch = false;
        SoundManager.sfxVolume = 1f;
        SoundManager.musicVolume = 1f;
    }
}
