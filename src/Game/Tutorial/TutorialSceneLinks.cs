using Engine.Core;
using FindingMartin.Interaction;
using FindingMartin.Player;

namespace FindingMartin.Tutorial;

/// <summary>
/// The scene's objects for a tutorial included from its own file: a scene cannot reach the fields inside a template
/// instance, so it puts this beside it; the tutorial takes the links when it wakes and finds the doors on the car and
/// the van itself.
/// </summary>
public class TutorialSceneLinks : Component
{
    public PlayerController? player;

    /// <summary>The player's car: its door (an item of kind Door) and the door's hinge tween are found on it.</summary>
    public GameObject? playerCar;

    /// <summary>The clown's van: its two back doors (items of kind VanDoor) are found on it.</summary>
    public GameObject? clownVan;

    /// <summary>The map the headquarters' lesson has the player find.</summary>
    public IInteractableItem? map;

    /// <summary>Where a revive in the introduction puts the player; the tutorial's own point when unset.</summary>
    public Transform? positionOutside;
}
