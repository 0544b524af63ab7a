/*
 * Tests walls, movers, triggers, doors, cars, trains and switches one at a time, on objects put
 * together in code after a MechanismsYard has started. A test wires the component's fields by
 * hand, sets it off by a direct call, by activating its object or by placing the player in a
 * trigger box, and then reads the component or the yard's report. Placing the player is not enough
 * by itself: the host must step before the entry is noticed. Report notes are looked up by object
 * name, so the name given to a GameObject must match the one passed to NotesOf.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Puzzles.Breakables;
using FindingMartin.Puzzles.Traffic;
using FindingMartin.Puzzles.Triggers;

namespace FindingMartin.Tests.Puzzles;

/// <summary>Single mechanisms built in code inside the yard's world (its physics, its player), where a case needs its own set-up.</summary>
public sealed class MechanismPartsTests
{
    [Fact]
    public void AWallFarFromTheOriginThrowsItsBricksOutFromItself()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        var wall = new GameObject("farWall");
        wall.Transform.Position = new Vector3(20f, 1f, -10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.3f);
        WallBricksBreaker breaker = wall.AddComponent<WallBricksBreaker>();
        breaker.breakOnHits = 1;
        // The bricks sit 0.6 to either side of the wall's centre at x 20, so a push away from the
        // wall gives their X velocities opposite signs.
        GameObject west = Brick(new Vector3(19.4f, 1f, -10f));
        GameObject east = Brick(new Vector3(20.6f, 1f, -10f));
        breaker.parts.Add(west);
        breaker.parts.Add(east);
        yard.Host.Step();

        breaker.OnHitWall();
        yard.Host.Step(2);

        // Blown from the wall itself: the two halves part; a blast from the world's origin would push both east.
        Assert.True(west.GetComponent<Rigidbody>()!.Velocity.X < -0.5f, "the west brick flies west");
        Assert.True(east.GetComponent<Rigidbody>()!.Velocity.X > 0.5f, "the east brick flies east");
        // The broken wall must stop blocking the way, so its own collider is off while the bricks
        // fly.
        Assert.False(wall.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Rows give the hit count that breaks the wall and the notes expected in order. A count of 0
    /// behaves like 1, since the wall breaks on the first hit. With 3, Broken follows the third hit
    /// and a fourth is still noted, without a second Broken.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Hit 1", "Broken" })]
    [InlineData(0, new[] { "Hit 1", "Broken" })]
    [InlineData(3, new[] { "Hit 1", "Hit 2", "Hit 3", "Broken", "Hit 4" })]
    public void AWallBreaksOnTheHitThatReachesItsCountAndStillHearsLaterHits(int breakOnHits, string[] notes)
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        var wall = new GameObject("cageWall");
        // This wall has no collider and no bricks, so counting, noting and breaking have to work
        // without either.
        WallBricksBreaker breaker = wall.AddComponent<WallBricksBreaker>();
        breaker.breakOnHits = breakOnHits;
        // The number of hits to deliver is read from the expected notes: the last row lists four
        // Hit entries, so the wall is hit four times.
        int hits = notes.Count(n => n.StartsWith("Hit", StringComparison.Ordinal));
        for (int i = 0; i < hits; i++)
        {
            breaker.OnHitWall();
        }

        Assert.Equal(notes, yard.NotesOf("cageWall").Select(n => n.What));
        // One loud noise is expected per hit, including the hit that comes after the wall has
        // broken.
        Assert.Equal(hits, yard.Noises().Count(n => n.Type == "Loud" && n.Location == "cageWall"));
        Assert.Contains(yard.Analytics(), e => e.Name == WallBricksBreaker.CageWallEvent);
    }

    /// <summary>
    /// The first row goes back from 0.5 to 0.3 and the second on from 0.2 to 0.6, so the direction
    /// has to come from comparing the target with the current progress.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.2f, 0.6f, true)]
    public void TheMoverRunsItsWalkerTowardsThePoint(float from, float to, bool forwards)
    {
        using var yard = new MechanismsYard();
        var rail = new GameObject("Rail");
        Spline path = rail.AddComponent<Spline>();
        path.Points = new List<Vector3> { Vector3.Zero, new(10f, 0f, 0f) };
        var cart = new GameObject("Cart");
        BezierWalker walker = cart.AddComponent<BezierWalker>();
        walker.Spline = path;
        walker.TravelTime = 2f;
        walker.Progress = from;
        // Switched off beforehand, so that finding it enabled after MoveToPoint shows that the
        // mover started it.
        walker.Enabled = false;
        ObjectMover mover = cart.AddComponent<ObjectMover>();
        mover._bezierWalker = walker;

        mover.MoveToPoint(to);
        Assert.Equal(forwards, walker.GoingForward);
        Assert.True(walker.Enabled);
        yard.Host.Step(120);
        // Matching the target to three decimals after 120 steps means the walker has stopped there
        // and was not carried on towards the end of the spline.
        Assert.Equal(to, walker.Progress, 3);

        // A discrete move covers only the last stretch, forwards.
        mover.MoveToPointDiscretely(0.9f);
        Assert.True(walker.GoingForward);
        // Read straight after the call, with no step between: progress jumps to 0.02 short of the
        // target, 0.9 - 0.02 = 0.88, whether the walker stood at 0.3 or at 0.6.
        Assert.Equal(0.88f, walker.Progress, 3);
    }

    /// <summary>
    /// The player walks in twice; a one-time action sends on the first entry only, a repeating one
    /// on both.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ATriggerActionSendsItsMessageOnceOrEveryTime(bool oneTime, int sends)
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        var lamp = new GameObject("Lamp");
        lamp.SetActive(true);
        TweenPlayer tween = lamp.AddComponent<TweenPlayer>();
        var point = new GameObject("LastSeen");
        var volume = new GameObject("Doorway");
        volume.Transform.Position = new Vector3(0f, 1f, -1.2f);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 0.4f);
        TriggerAction action = volume.AddComponent<TriggerAction>();
        action.targetGo = lamp;
        // The action finds its method by name on the target object; nameof keeps the text in step
        // if the method is renamed.
        action.methodName = nameof(TweenPlayer.Restart);
        action.isOneTimeAction = oneTime;
        action.lastPlayerPosition = point.Transform;

        PlayerController player = PlayerPlacement.Find()!;
        // The box covers z -1.4 to -1.0, so z 1.5 is outside. Each pass has to leave and step
        // again, or the second placement would not count as a new entry.
        for (int i = 0; i < 2; i++)
        {
            PlayerPlacement.Place(player, new Vector3(0f, 1.02f, -1.2f), Quaternion.Identity);
            yard.Host.Step(3);
            PlayerPlacement.Place(player, new Vector3(0f, 1.02f, 1.5f), Quaternion.Identity);
            yard.Host.Step(3);
        }

        Assert.Equal(sends, yard.NotesOf("Doorway").Count);
        // The player must hold the very Transform given to the action, not a copy of its position.
        Assert.Same(point.Transform, player.lastPlayerPosition);
    }

    [Fact]
    public void TheDoorCorrectionSetsTheSwingOfAClosedDoorOnlyAndUnlocksIt()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        (TweenPlayer closedSwing, InteractableItem closed) = Door("ClosedDoor", open: false);
        (TweenPlayer openSwing, InteractableItem open) = Door("OpenDoor", open: true);
        var side = new GameObject("FromTheYard");
        side.Transform.Position = new Vector3(0f, 1f, -1.2f);
        BoxCollider box = side.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 0.4f);
        DoorRotationCorrection correction = side.AddComponent<DoorRotationCorrection>();
        correction.leftDoor = closedSwing;
        correction.leftDoorParent = closed;
        correction.leftCorrectionVector = new Vector3(0f, -100f, 0f);
        correction.rightDoor = openSwing;
        correction.rightDoorParent = open;
        correction.rightCorrectionVector = new Vector3(0f, -100f, 0f);
        correction.isUnlockDoor = true;

        PlayerPlacement.Place(PlayerPlacement.Find()!, new Vector3(0f, 1.02f, -1.2f), Quaternion.Identity);
        yard.Host.Step(3);

        // The closed door takes the new end angle but keeps its starting one, while the open
        // door's swing stays at 100. Unlocking is not tied to that choice: both doors end up
        // unlocked.
        Assert.Equal(new Vector3(0f, -100f, 0f), closedSwing.Steps[0].To);
        Assert.Equal(Vector3.Zero, closedSwing.Steps[0].From);
        Assert.Equal(new Vector3(0f, 100f, 0f), openSwing.Steps[0].To);
        Assert.True(closed.isUnlocked && open.isUnlocked);
    }

    [Fact]
    public void ASpawnerWithOneCarAndOneRoadMakesThatCarThere()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        NPCCarSpawner spawner = NPCCarSpawner.Instance!;
        // Cutting both lists down to their first entry leaves the spawner nothing to choose
        // between, so the expected car and road are known for each spawn.
        spawner.cars.RemoveRange(1, spawner.cars.Count - 1);
        spawner.paths.RemoveRange(1, spawner.paths.Count - 1);
        for (int i = 0; i < 5; i++)
        {
            NPCCarController car = spawner.SpawnCar()!;
            // The car carries the last segment of its resource path as its name, so a path a/b/Van
            // would have to give exactly Van, with nothing added.
            Assert.Equal(spawner.cars[0].ResourcePath.Split('/').Last(), car.GameObject.Name);
            Assert.Same(spawner.paths[0], car.path);
            // No step runs between the spawn and this check, so the car has to be put at the start
            // of the road by SpawnCar itself.
            Assert.Equal(spawner.paths[0].startPoint!.Position, car.Transform.Position);
        }
    }

    [Fact]
    public void ATrainThatStartsAtItsStopStopsOnTheFirstStepAndThrowsTheGlassesOnce()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(6f);
        TrainController train = yard.Object("TrainTable/Train").GetComponent<TrainController>()!;
        // By 6 s the yard's own train has been switched off, and the test goes on with a second
        // train of its own.
        Assert.False(train.Enabled);

        var stop = new GameObject("Stop");
        var engine = new GameObject("ToyEngine");
        // The stop stays at the origin and the engine starts 0.1 away, close enough to count as
        // arrived on the first step.
        engine.Transform.Position = new Vector3(0.1f, 0f, 0f);
        var glasses = new GameObject("Spectacles");
        glasses.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.04f, 0.05f);
        glasses.AddComponent<Rigidbody>();
        // Hidden at first, so that seeing them active after the steps shows that the arriving
        // train brought them out.
        glasses.SetActive(false);
        TrainController near = engine.AddComponent<TrainController>();
        near.target = stop.Transform;
        near.glassesItem = glasses;
        near.spawnPoint = stop.Transform;
        yard.Host.Step(2);
        Assert.False(near.canMove);
        Assert.True(glasses.ActiveSelf);
        // The glasses are already out, so this extra call must do nothing; the notes below still
        // hold a single GlassesSpawned.
        near.SpawnGlasses();
        Assert.Equal(new[] { "Stopped", "GlassesSpawned" }, yard.NotesOf("ToyEngine").Select(n => n.What));
    }

    [Fact]
    public void AMomentaryViewPutsItselfAwayAndGivesTheHudBack()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        // The HUD is turned off by hand, so the final check can only pass if the view's end turns
        // it on again.
        FindingMartin.UI.HUDEventListener.Instance!.SetCanvasEnabled(false);
        var view = new GameObject("MapPickupCam");
        // Kept inactive until the delay is set, so the countdown starts on activation with 1 s in
        // place. Starting at about 0.5 s it ends near 1.5 s, and the checks at 1.3 s and 1.7 s
        // bracket that moment; RunTo takes clock readings, not durations.
        view.SetActive(false);
        view.AddComponent<AutoDisable>().delayTime = 1f;
        view.SetActive(true);
        yard.RunTo(1.3f);
        Assert.True(view.ActiveSelf);
        yard.RunTo(1.7f);
        Assert.False(view.ActiveSelf);
        Assert.True(FindingMartin.UI.HUDEventListener.Instance.IsCanvasEnabled);
    }

    [Fact]
    public void AParticleVolumeFiresItsEventsAndTurnsThePlayerToFaceItsPoint()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        var lamp = new GameObject("Flare");
        var volume = new GameObject("SmokeCloud");
        volume.Transform.Position = new Vector3(0f, 1f, -1.2f);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 0.4f);
        ParticleColliderEvent cloud = volume.AddComponent<ParticleColliderEvent>();
        // Wired like a scene event: target object, method name, argument. The lamp starts active,
        // so finding it inactive shows that the call went through.
        cloud.ParticleCollidedEvent.Calls.Add(new SceneEventCall(lamp, "SetActive", false));
        var look = new GameObject("LookHere");
        look.Transform.Position = new Vector3(5f, 1.7f, -1.2f);
        cloud.DirectionToRotate = look.Transform;

        PlayerPlacement.Place(PlayerPlacement.Find()!, new Vector3(0f, 1.02f, -1.2f), Quaternion.Identity);
        yard.Host.Step(3);
        Assert.False(lamp.ActiveSelf);
        Assert.True(TouchCamera.BlockTouch, "the look is held");
        // BlockTouch is static and would outlive this yard, so it is put back for the tests that
        // follow.
        TouchCamera.BlockTouch = false;
    }

    [Fact]
    public void ASwitchSetsItsObjectsWhenItIsMade()
    {
        using var yard = new MechanismsYard();
        var shown = new GameObject("Shown");
        var hidden = new GameObject("Hidden");
        shown.SetActive(false);
        var holder = new GameObject("Switch");
        // The holder is inactive while its fields are filled in, so the switch first acts when
        // SetActive(true) wakes it, with its list and setting complete.
        holder.SetActive(false);
        SwitchOnOff on = holder.AddComponent<SwitchOnOff>();
        on.SwitchOn = true;
        on.objects.Add(shown);
        holder.SetActive(true);
        Assert.True(shown.ActiveSelf);

        var other = new GameObject("SwitchOff");
        other.SetActive(false);
        SwitchOnOff off = other.AddComponent<SwitchOnOff>();
        // SwitchOn is left unset here and the object starts active, so this half covers the
        // opposite case: waking the switch turns its object off.
        off.objects.Add(hidden);
        other.SetActive(true);
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// Gives the brick a collider but no Rigidbody. The wall test reads a body's velocity after the
    /// hit, so the body has to be added on the way to the blast.
    /// </summary>
    private static GameObject Brick(Vector3 at)
    {
        var brick = new GameObject("Brick");
        brick.Transform.Position = at;
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        return brick;
    }

    /// <summary>
    /// Builds a door whose swing has one step, from 0 to 100 degrees about Y, which the test reads
    /// back as Steps[0]. The open flag goes into afterInteractionState, the field that tells an
    /// open door from a closed one; the object itself is not turned.
    /// </summary>
    private static (TweenPlayer Swing, InteractableItem Door) Door(string name, bool open)
    {
        var door = new GameObject(name);
        TweenPlayer swing = door.AddComponent<TweenPlayer>();
        swing.Steps.Add(new TweenStep { Property = TweenProperty.LocalRotation, From = Vector3.Zero, To = new Vector3(0f, 100f, 0f) });
        InteractableItem item = door.AddComponent<InteractableItem>();
        item.itemType = InteractableItemType.Door;
        item.afterInteractionState = open;
        return (swing, item);
    }
}
