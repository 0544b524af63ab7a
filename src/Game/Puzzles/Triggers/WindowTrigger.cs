using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>A window the player can climb through to its other side; its two panes swing open while he does.</summary>
public class WindowTrigger : Component
{
    /// <summary>Where the player lands on the far side.</summary>
    public Transform? otherSidePoint;

    public TweenPlayer? _leftWindow;
    public TweenPlayer? _rightWindow;

    /// <summary>The player stands in the window's volume; run time.</summary>
    public bool isPlayerInTrigger;

    public void OpenWindow()
    {
        if (!HasPanes(out TweenPlayer left, out TweenPlayer right))
        {
            return;
        }

        SoundManager.ExistingInstance?.playSound(SoundClipType.WindowOpen, Transform.Position);
        left.Play();
        right.Play();
    }

    public void CloseWindow()
    {
        if (!HasPanes(out TweenPlayer left, out TweenPlayer right))
        {
            return;
        }

        SoundManager.ExistingInstance?.playSound(SoundClipType.WindowClose, Transform.Position);
        left.PlayBackwards();
        right.PlayBackwards();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            isPlayerInTrigger = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            isPlayerInTrigger = false;
        }
    }

    private bool HasPanes(out TweenPlayer left, out TweenPlayer right)
    {
        left = _leftWindow!;
        right = _rightWindow!;
        return _leftWindow is { IsDestroyed: false } && _rightWindow is { IsDestroyed: false };
    }
}
