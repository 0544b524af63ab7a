namespace FindingMartin.Interaction;

/// <summary>
/// A component that takes over what using an item does beyond the item's own part: a breaker on a wall or lock, a
/// puzzle's button or lever, the ropes of the friend's cage, the dog (on the item's parent). Looked up on the item,
/// then on its parents.
/// </summary>
public interface IItemActionReceiver
{
    void OnItemAction(InteractableItem item);
}

/// <summary>Shatters a bottle: armed when the bottle is picked up, told when it lands. Looked up on the bottle.</summary>
public interface IBottleBreaker
{
    void Arm(InteractableItem bottle);

    void Landed(InteractableItem bottle);
}

/// <summary>The level's capture manager: the scenario an action fires when it is the armed one, and the caught room's events.</summary>
public interface ICaptureEvents
{
    void FireCaptureTrigger(string scenario);

    void PieceFound();

    void PuzzleComplete();

    void LevelComplete();
}

/// <summary>Shows whether the biometric machine accepts what the player offers (the green or the red look). Looked up on the machine.</summary>
public interface IEligibilityDisplay
{
    void ShowEligible(bool eligible);
}

/// <summary>The friend's state the items ask about: the lift door stays jammed while he is hypnotized.</summary>
public interface IFriendState
{
    bool IsHypnotized { get; }
}

/// <summary>The friend as a target of the player's press: he takes the held item when it is what frees him.</summary>
public interface IFriendRescue
{
    /// <summary>Whether the held item freed the friend (the press is then over).</summary>
    bool TakeHeldItem(IInteractableItem held);
}

/// <summary>Writes the locker code on the joined cloth. Looked up on the cloth.</summary>
public interface IClothCodeWriter
{
    void WriteCode();
}
