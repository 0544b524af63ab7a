/*
 * Checks that items which leave their action to another component reach it through an interface.
 * The nested components implement those interfaces and record what they are told, or hold a state
 * for the item to ask about. A test puts one on the item, its parent or a separate object, works
 * the item through RuleFixture or directly, and then compares the recorded calls or the item's
 * answer.
 */
using Engine.Core;
using FindingMartin.Interaction;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Tests.Interaction;

/// <summary>The kinds that hand over to another component find it by what it does, wherever the level puts it.</summary>
public sealed class HandoverTests
{
    private sealed class Receiver : Component, IItemActionReceiver
    {
        public List<InteractableItem> Received { get; } = new();

        public void OnItemAction(InteractableItem item) => Received.Add(item);
    }

    /// <summary>
    /// The four callbacks write to one list, so a single comparison checks their order as well as
    /// their arguments.
    /// </summary>
    private sealed class CaptureEvents : Component, ICaptureEvents
    {
        public List<string> Calls { get; } = new();

        public void FireCaptureTrigger(string scenario) => Calls.Add("trigger " + scenario);

        public void PieceFound() => Calls.Add("piece");

        public void PuzzleComplete() => Calls.Add("puzzle");

        public void LevelComplete() => Calls.Add("level");
    }

    /// <summary>
    /// Starts out hypnotized, so the lift door test begins with the door refused and has only to
    /// clear the flag.
    /// </summary>
    private sealed class Friend : Component, IFriendState
    {
        public bool IsHypnotized { get; set; } = true;
    }

    /// <summary>
    /// Serves both as the bottle's breaker and as the scanner's display; the test gives each item
    /// its own instance, so their calls stay apart.
    /// </summary>
    private sealed class Breaker : Component, IBottleBreaker, IEligibilityDisplay
    {
        public List<string> Calls { get; } = new();

        public void Arm(InteractableItem bottle) => Calls.Add("arm");

        public void Landed(InteractableItem bottle) => Calls.Add("landed");

        public void ShowEligible(bool eligible) => Calls.Add("eligible " + eligible);
    }

    [Theory]
    [InlineData(T.PadLock, false)]
    [InlineData(T.SafeLockBtn, false)]
    [InlineData(T.DobermanDog, true)]
    public void AHandedOverActionReachesItsReceiverOnTheItemOrAParent(T type, bool onParent)
    {
        using var game = new RuleFixture();
        InteractableItem item = RuleFixture.Make("Target", type, unlocked: true);
        var parent = new GameObject("Kennel");
        item.Transform.SetParent(parent.Transform, false);
        // The parent exists in each row, so only the receiver's place changes: on the item for the
        // two locks, one level up for the dog.
        Receiver receiver = (onParent ? parent : item.GameObject).AddComponent<Receiver>();

        RuleFixture.UseAsClown(item);

        Assert.Equal(new[] { item }, receiver.Received);
        // This is the message the next test expects when no receiver is found, so its absence
        // shows that the search succeeded.
        Assert.DoesNotContain(game.Log, line => line.Contains("to take over its action", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandedOverActionWithNothingToTakeItOverSaysSo()
    {
        using var game = new RuleFixture();
        InteractableItem item = RuleFixture.Make("Lonely lock", T.PadLock, unlocked: true);

        RuleFixture.UseAsClown(item);

        Assert.Single(game.Log, line => line.Contains("'Lonely lock' (PadLock) has nothing on it or its parents to take over its action", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCaptureManagerHearsTheScenariosAndTheCaughtRoomsEvents()
    {
        using var game = new RuleFixture();
        CaptureEvents capture = new GameObject("CaptureManager").AddComponent<CaptureEvents>();
        InteractableItem saw = RuleFixture.Make("Saw", T.WoodCutter);
        InteractableItem plank = RuleFixture.Make("Plank", T.GenericPickupItem);
        saw.requiredItems.Add(plank);
        // The saw needs the plank, so the plank has to be in the hand before the saw is used.
        game.Hold(plank);

        game.Use(saw);
        RuleFixture.UseAsClown(RuleFixture.Make("Place", T.MissingPuzzlePlace));
        RuleFixture.UseAsClown(RuleFixture.Make("Cut", T.PlankToCut));
        RuleFixture.UseAsClown(RuleFixture.Make("Exit", T.EscapeDoor));

        // The entries follow the order of use: saw, puzzle place, plank to cut, escape door. A
        // missing, repeated or swapped call fails the comparison.
        Assert.Equal(new[] { "trigger " + InteractableItem.CuttingWoodScenario, "piece", "puzzle", "level" }, capture.Calls);
    }

    [Fact]
    public void TheBottleIsArmedWhenTakenAndToldWhenItLandsAndTheScannerShowsItsVerdict()
    {
        using var game = new RuleFixture();
        InteractableItem bottle = RuleFixture.Make("Bottle", T.GlassBottle, unlocked: true);
        Breaker breaker = bottle.GameObject.AddComponent<Breaker>();
        game.Use(bottle);
        // Touches the ground at one unit above the landing noise speed, which OnLanding must
        // accept as a landing and pass on to the breaker.
        Assert.True(bottle.OnLanding(InteractableItem.GroundTag, InteractableItem.LandingNoiseSpeed + 1f));

        InteractableItem scanner = RuleFixture.Make("Scanner", T.BiometricMachine);
        Breaker display = scanner.GameObject.AddComponent<Breaker>();
        // Asking is enough to show the verdict: nothing else is called on the scanner, yet its
        // display records "eligible False".
        Assert.False(scanner.CanInteractWithItem());

        Assert.Equal(new[] { "arm", "landed" }, breaker.Calls);
        Assert.Equal(new[] { "eligible False" }, display.Calls);
    }

    [Fact]
    public void TheLiftDoorStaysJammedWhileTheFriendIsHypnotized()
    {
        using var game = new RuleFixture();
        InteractableItem door = RuleFixture.Make("Lift door", T.DumbwaiterJammedDoor);
        door.wrongObjectDescription = "He is not himself";
        InteractableItem crowbar = RuleFixture.Make("Crowbar", T.Crowbar);
        door.requiredItems.Add(crowbar);
        // With the required crowbar in hand, the friend's state is what decides between the
        // refusal and the later consent.
        game.Hold(crowbar);
        Friend friend = new GameObject("Martin").AddComponent<Friend>();

        Assert.False(door.CanInteractWithItem());
        // A refusal copies the door's wrongObjectDescription into its description, the text
        // checked here.
        Assert.Equal("He is not himself", door.description);
        friend.IsHypnotized = false;
        Assert.True(door.CanInteractWithItem());
    }
}
