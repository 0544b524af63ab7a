using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.Machines;

/// <summary>
/// The dumbwaiter at the end of the level: stepping in takes the controls away, says the lift is about to go, and a
/// few seconds later the level's end cutscene plays.
/// </summary>
public class DumbwaiterLifter : Component
{
    public const string LiftMessage = "Lift will go up in few seconds.";
    public const float StartDelay = 3f;

    /// <summary>The level's end cutscene.</summary>
    public CutsceneDirector? _endCutSceneDirector;

    private bool started;

    /// <summary>The lift goes up: the label clears and the end cutscene plays.</summary>
    public void PlayLiftAnimation()
    {
        if (DescriptionLabel() is { } label)
        {
            label.Value = "";
        }

        MechanismLog.Note(this, "LiftStarted");
        if (_endCutSceneDirector is { IsDestroyed: false } director)
        {
            director.Play();
        }
        else
        {
            Log.Warning($"DumbwaiterLifter on '{Name}': no end cutscene to play.");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }

        MechanismLog.Note(this, "Entered");
        if (HUDEventListener.Instance?.joystickControl is { IsDestroyed: false } joystick)
        {
            joystick.GameObject.SetActive(false);
        }

        if (other.GameObject.GetComponentInChildren<TouchCamera>() is { } look)
        {
            look.EnableSwipe(false);
        }

        if (DescriptionLabel() is { } label)
        {
            label.Value = LiftMessage;
        }

        // The end cutscene starts once: stepping out and in again while it waits (or plays) must not start it twice.
        if (!started)
        {
            started = true;
            Invoke(nameof(PlayLiftAnimation), StartDelay);
        }
    }

    private static Engine.UI.Text? DescriptionLabel()
        => Interaction.InteractableItemsHandler.Instance?.highlightedObjDescriptionLbl is { IsDestroyed: false } label ? label : null;
}
