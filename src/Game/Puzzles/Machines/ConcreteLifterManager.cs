using Engine.Animation.Cutscenes;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Player;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.Machines;

/// <summary>
/// The concrete lifter's ride to the first floor: the player is hidden while a figure of him rides up in the lift
/// cutscene, and is put on the first floor, with the HUD back, when the cutscene signals the arrival.
/// </summary>
public class ConcreteLifterManager : Component
{
    /// <summary>The lift cutscene: its object carries the director; a signal near the end calls <see cref="OnPlayerOnFirstFloor"/>.</summary>
    public GameObject? _cutscene;

    /// <summary>The figure of the player seen riding in the cutscene.</summary>
    public GameObject? _Aj;

    /// <summary>Where the player is put, facing its way, after the ride.</summary>
    public Transform? _firstFloorPlayerPosition;

    /// <summary>The ride starts from its beginning.</summary>
    public void StartCutScene()
    {
        MechanismLog.Note(this, "RideStarted");
        _Aj?.SetActive(true);
        HUDEventListener.Instance?.SetCanvasEnabled(false);
        PlayerPlacement.Find()?.GameObject.SetActive(false);
        if (Director() is { } director)
        {
            director.Time = 0f;
            director.Play();
        }
    }

    /// <summary>The cutscene's signal near the end of the ride.</summary>
    public void OnPlayerOnFirstFloor()
    {
        if (PlayerPlacement.Find() is { } player)
        {
            if (_firstFloorPlayerPosition is { IsDestroyed: false } point)
            {
                PlayerPlacement.Place(player, point.Position, point.Rotation);
            }

            player.GameObject.SetActive(true);
        }

        HUDEventListener.Instance?.SetCanvasEnabled(true);
        MechanismLog.Note(this, "FirstFloor");
        Director()?.Pause();
        _Aj?.SetActive(false);
        SoundManager.ExistingInstance?.StopClosingInSound();
    }

    public void ResetCutscene()
    {
        if (Director() is { } director)
        {
            director.Time = 0f;
        }
    }

    private CutsceneDirector? Director()
    {
        CutsceneDirector? director = _cutscene is { IsDestroyed: false } cutscene ? cutscene.GetComponent<CutsceneDirector>() : null;
        if (director is null)
        {
            Log.Warning($"ConcreteLifterManager on '{Name}': no lift cutscene to play.");
        }

        return director;
    }
}
