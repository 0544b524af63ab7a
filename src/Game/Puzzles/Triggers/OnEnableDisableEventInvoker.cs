using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Scene plumbing: event lists fired when the object is shown, when it is hidden, and when a tagged body walks in.</summary>
public class OnEnableDisableEventInvoker : Component
{
    public bool isOnEnable;
    public bool isOnDisable;
    public bool isOnTriggerEvent;

    public SceneEvent _onEnableEvents = new();
    public SceneEvent _onDisableEvents = new();
    public SceneEvent _onTriggerEvents = new();

    /// <summary>The tag of the bodies that fire the trigger list.</summary>
    public string interactTag = "Player";

    /// <summary>Fires the trigger list as a body walking in would (the tutorial calls it).</summary>
    public void InvokeTriggerEvents()
    {
        if (isOnTriggerEvent)
        {
            _onTriggerEvents.Invoke();
        }
    }

    protected override void OnEnable()
    {
        if (isOnEnable)
        {
            _onEnableEvents.Invoke();
        }
    }

    protected override void OnDisable()
    {
        if (isOnDisable)
        {
            _onDisableEvents.Invoke();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(interactTag))
        {
            InvokeTriggerEvents();
        }
    }
}
