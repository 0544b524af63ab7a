using Engine.Core;

namespace Engine.UI;

/// <summary>Told when UI trigger areas start, keep and stop overlapping (checked every physics step, so not while the game is paused).</summary>
public interface IUiTriggerHandler
{
    void OnUiTriggerEnter(UiTriggerArea other);

    void OnUiTriggerStay(UiTriggerArea other);

    void OnUiTriggerExit(UiTriggerArea other);
}

/// <summary>
/// A trigger area for UI elements: its rectangle (on screen) is tested against every other area each physics step, and the
/// components of both objects that implement <see cref="IUiTriggerHandler"/> are told of entering, staying and leaving.
/// </summary>
public class UiTriggerArea : Component
{
    internal List<UiTriggerArea> Touching { get; } = new();

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The areas overlapping this one now.</summary>
    public IReadOnlyList<UiTriggerArea> Overlapping => Touching;

    protected internal override void OnEnable() => UiSystem.For(World.Current).AddTriggerArea(this);

    protected internal override void OnDisable() => World.TryCurrent?.Services.Get<UiSystem>()?.RemoveTriggerArea(this);

    internal void Tell(UiTriggerArea other, int phase)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IUiTriggerHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case 0:
                        handler.OnUiTriggerEnter(other);
                        break;
                    case 1:
                        handler.OnUiTriggerStay(other);
                        break;
                    default:
                        handler.OnUiTriggerExit(other);
                        break;
                }
            }
            catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
            {
                Log.Error($"UI trigger on '{Name}' ({components[i].GetType().Name}) failed: {error.Message}");
                Log.Exception(error);
            }
        }
    }
}
