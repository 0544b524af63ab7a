using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Enemy.Capture;

/// <summary>Objects a scenario switches on or off when it is armed or when it ends.</summary>
[ContentData]
public sealed class ObjectsToEnable
{
    public ObjectState currentObjectProperty;

    public List<GameObject> objects = new();
}

/// <summary>Tweens a chase scenario plays when it starts, and whether they are rewound when it ends.</summary>
[ContentData]
public sealed class AnimationDetails
{
    public List<TweenPlayer> animationToBePlayed = new();

    public bool rewind;
}

/// <summary>One scenario of a level: its name (also its key in the store) and the object carrying its set-up.</summary>
[ContentData]
public sealed class EnabledObjects
{
    public string scenarioID = "";

    public GameObject? scenarioParent;
}
