namespace FindingMartin.Enemy.Friends;

/// <summary>Martin's role in a level.</summary>
public enum MartinType
{
    Hypnotized = 0,
    HypnotizedReleased = 1,
    Normal = 2,
    FollowingPlayer = 3,
}

/// <summary>What a cat or a crow is doing.</summary>
public enum AnimState
{
    Idle = 0,
    Walking = 1,
    Running = 2,
}
