using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.Tests.Core;
using FindingMartin.UI;

namespace FindingMartin.Tests.UI;

/// <summary>
/// The shipped TestRoom with its gameplay block (HUD, interaction controller, journal), entered from the menu scene,
/// in a chosen environment and with or without the map, at 60 frames a second.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const string Scene = "TestRoom";

    /// <param name="settingsFolder">When given, the desktop's settings file is kept there and in force, as in the window.</param>
    /// <param name="consent">The player's earlier answer to the advert question (the adverts wait for one).</param>
    public HudFixture(int environment = 0, bool mapOwned = false, GameDifficultyMode difficulty = GameDifficultyMode.Easy, IContentProvider? content = null, string? settingsFolder = null, FindingMartin.Services.AdConsent consent = FindingMartin.Services.AdConsent.Unknown)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt("adConsent", (int)consent);
        preferences.SetInt("lastVisitedEnv", environment);
        preferences.SetInt("enemyAIMode", (int)difficulty);
        preferences.SetInt("ItemStatusMap", mapOwned ? 0 : 1);
        Host = new HeadlessHost(content ?? GameFixture.ShippedContent, preferences, log: Log);
        Host.World.RethrowErrors = true;
        if (settingsFolder is not null)
        {
            Host.UseSettings(DesktopSettingsFile.Open(settingsFolder, Host.Game.CreateBindings()));
        }

        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.Step();
        if (GameMenuManager.Instance._map is { } map)
        {
            map.isUnlocked = mapOwned;
        }

        EnterScene();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public HUDEventListener Hud => HUDEventListener.Instance ?? throw new InvalidOperationException("No HUD in the scene.");

    public GameMenuManager Manager => GameMenuManager.Instance;

    public GameState State => Manager.GetCurrentGameState();

    public HeadlessDevice Device => (HeadlessDevice)Host.World.Services.Require<IDevice>();

    public PlayerController Player => Hud._player ?? throw new InvalidOperationException("The HUD has no player.");

    /// <summary>The text of a corner's speech bubble while it is up, else null.</summary>
    public string? Bubble(FindingMartin.UI.Hud.HudCalloutsController.CallOutType corner)
        => Hud._calloutsController is { } callouts && callouts.IsShown(corner) ? callouts.TextOf(corner) : null;

    public Text MessageLabel => Hud.interactableItemsHandler?.highlightedObjDescriptionLbl ?? throw new InvalidOperationException("The HUD has no message label.");

    public int Clicks => ((SilentAudioBackend)AudioMixer.Of(Host.World).Backend).PlaysOf("world/ButtonClick");

    /// <summary>Loads the scene again (as a restart does) and waits for its HUD to be in play.</summary>
    public void EnterScene()
    {
        HUDEventListener? previous = HUDEventListener.Instance;
        Host.World.LoadScene(Scene, background: false);
        Assert.True(Host.RunUntil(() => HUDEventListener.Instance is { } hud && hud != previous && State == GameState.GAMEPLAY, 60), "the HUD never put the game in play");
        Host.Step(2);
    }

    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>A bound key pressed and released, and the frame after.</summary>
    public void Press(Key key)
    {
        Host.Press(key);
        Host.Step();
    }

    /// <summary>
    /// A mouse click at the middle of a UI element, as the player would make it: in play, where the view holds the
    /// pointer, with Alt held (unless <paramref name="freePointer"/> is false: then the click lands where the hidden cursor is).
    /// </summary>
    public void Click(GameObject element, bool freePointer = true)
    {
        bool holdAlt = freePointer && Host.InputSource.PointerCaptured;
        if (holdAlt)
        {
            Host.Inject(ScriptEventKind.KeyDown, (int)Key.LeftAlt);
            Host.Step(2);
        }

        var rect = (RectTransform)element.Transform;
        Vector2 centre = rect.ScreenBounds.Center;
        Host.Inject(ScriptEventKind.PointerDown, value: centre);
        Host.Step();
        Host.Inject(ScriptEventKind.PointerUp, value: centre);
        Host.Step(2);
        if (holdAlt)
        {
            Host.Inject(ScriptEventKind.KeyUp, (int)Key.LeftAlt);
            Host.Step(2);
        }
    }

    public void Dispose()
    {
        if (GameMenuManager.ExistingInstance?._map is { } map)
        {
            map.isUnlocked = false;
        }

        Host.Dispose();
    }
}
