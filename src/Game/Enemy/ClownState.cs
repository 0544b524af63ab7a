namespace FindingMartin.Enemy;

/// <summary>The scripted clown's animation state, written to the animator's "State" as it stands.</summary>
public enum ClownState
{
    Idle = 0,
    Walk = 1,
    Hypnotize = 2,
}
