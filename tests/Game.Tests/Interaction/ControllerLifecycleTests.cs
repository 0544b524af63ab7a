/*
 * Checks two duties of InteractableItemsHandler beyond handling items: an extra controller
 * destroys its own object and leaves the first as Instance, and deactivating the controller writes
 * the preferences to disk.
 */
using Engine.Core;
using Engine.Storage;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class ControllerLifecycleTests
{
    [Fact]
    public void ASecondControllerInTheSceneRemovesItself()
    {
        using var game = new HandFixture();
        var extra = new GameObject("ExtraInteraction");
        extra.AddComponent<InteractableItemsHandler>();
        game.Host.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(game.Handler, InteractableItemsHandler.Instance);
    }

    [Fact]
    public void SwitchingTheControllerOffMakesTheProgressDurable()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("fm-hand-").FullName, "prefs.json");
        try
        {
            using var game = new HandFixture(PreferenceStore.Open(file));
            Engine.Storage.PlayerPrefs.SetInt("lastVisitedEnv", 3);
            // SetInt has changed memory alone so far; without this check, the later read could not
            // credit the save to the switching off.
            Assert.False(File.Exists(file));

            game.Handler.GameObject.SetActive(false);

            // Opens a second store from the file, so the value cannot come from the one still in
            // memory.
            Assert.Equal(3, PreferenceStore.Open(file).GetInt("lastVisitedEnv"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}
