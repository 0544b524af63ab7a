using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Levels;

namespace FindingMartin.Tests.Enemy;

/// <summary>A shipped level or escape room in play, with helpers to use its objects as the player does.</summary>
internal sealed class CaptureLevel : LevelRun
{
    public CaptureLevel(string scene, int seed = 1, GameDifficultyMode difficulty = GameDifficultyMode.Easy, int? environment = null, Action<Engine.Storage.PreferenceStore>? stored = null)
        : base(scene, seed, difficulty, environment: environment, stored: stored)
    {
    }

    public string? SceneName => Host.World.ActiveScene?.Name;

    public T Find<T>(string path)
        where T : class
        => GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Uses the object as the player does: the aiming ray reports it, then Interact is pressed; a third of a second passes.</summary>
    public string Use(string path)
    {
        GameObject target = GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");
        Handler.RayHitItem(target, true);
        Assert.True(Handler.currentHightLightedItem?.GameObject == target, $"'{path}' is highlighted");
        Handler.OnClickInteractBtn();
        string said = Handler.highlightedObjDescriptionLbl?.Value ?? "";
        Wait(0.35f);
        return said;
    }

    public IEnumerable<string> DesignEvents()
        => (GAManager.ExistingInstance?.DesignEvents ?? Array.Empty<DesignEvent>()).Select(e => e.Name);

    /// <summary>Runs until the scene is loaded and played again (a load through the loading screen).</summary>
    public void RunUntilPlaying(string scene, float seconds = 20f)
        => Assert.True(Host.RunUntil(() => SceneName == scene && State == GameState.GAMEPLAY && !UserPrefs.isloading, Frames(seconds)), $"'{scene}' in play (now '{SceneName}', {State})");
}
