using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>What animation events of hand models and props call: the interaction's hit, a sound at the object, the detection sting.</summary>
public class AnimationEventCaller : Component
{
    public void processOnHitEvent() => InteractableItemsHandler.Instance?.processOnHitEvent();

    public void playSoundOnAnim(int soundClipType)
    {
        if (Enum.IsDefined(typeof(SoundClipType), soundClipType))
        {
            SoundManager.ExistingInstance?.playSound((SoundClipType)soundClipType, Transform.Position);
        }
        else
        {
            Log.Warning($"AnimationEventCaller on '{Name}': there is no sound {soundClipType}.");
        }
    }

    public void playDectedSound() => SoundManager.ExistingInstance?.PlayPlayerDetectedSound(false);
}
