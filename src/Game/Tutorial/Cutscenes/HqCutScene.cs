using Engine.Core;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Tutorial.Cutscenes;

/// <summary>
/// The headquarters' arrival: the cutscene pauses with the player in the van, plays on while he hides (the clown
/// passes, the player and the HUD out of the way) and can be skipped to its end.
/// </summary>
public class HqCutScene : Component
{
    public const string HideTriggerMessage = "Clown has fixed his van.Hide yourself";

    public CutsceneController? _cutSceneController;

    /// <summary>The player; the scene's when unset.</summary>
    public PlayerController? _player;

    public Text? tutTextObj;

    /// <summary>Where the skip leaves the cutscene.</summary>
    public float skipTime = 120f;

    private static bool Returning => GameMenuManager.ExistingInstance?.isSkipbuttonActive() == true;

    protected override void Awake() => _cutSceneController ??= GetComponent<CutsceneController>();

    /// <summary>The player hides: the clown's part of the cutscene plays with the player and the HUD out of the way.</summary>
    public void ResumeCutscene()
    {
        _cutSceneController?.play();
        if (Player() is { } player)
        {
            player.GameObject.SetActive(false);
        }

        HUDEventListener.Instance?.SetCanvasEnabled(false);
    }

    /// <summary>The clown has passed: the player and the HUD come back.</summary>
    public void GiveBackPlayer()
    {
        if (Player() is { } player)
        {
            player.GameObject.SetActive(true);
        }

        HUDEventListener.Instance?.SetCanvasEnabled(true);
    }

    /// <summary>The end of the arrival: the clown at his post and the HUD back, as in normal play.</summary>
    public void StartNormalPlay() => Puzzles.Triggers.BicycleTrigger.Current?.InitForNormal();

    public void SetMsgOnHideTriggerEnter() => SetText(HideTriggerMessage);

    public void SetMsgOnHide() => SetText(Returning ? "Clown is gone now, Unhide yourself" : "Press unhide and find some clue");

    public void SetMsgOnUnHide()
        => HUDEventListener.Instance?.ShowMessage(Returning ? "Find a way to rescue your friend" : "Find something in the van");

    public void skip()
    {
        GAManager.Instance.LogDesignEvent("Intro:Skip");
        if (_cutSceneController?.Director is { } director)
        {
            director.Time = skipTime;
            director.Pause();
        }
    }

    private PlayerController? Player()
    {
        if (_player is not { IsDestroyed: false })
        {
            _player = FindObjectOfType<PlayerController>(true);
        }

        return _player;
    }

    private void SetText(string text)
    {
        if (tutTextObj is { IsDestroyed: false } label)
        {
            label.Value = text;
        }
    }
}
