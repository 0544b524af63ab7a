/*
 * Plays the yard's mechanisms one by one and checks what each leaves behind. A test builds its own
 * MechanismsYard, with an input script or without one, moves it forward with RunTo, and then reads
 * the notes kept under an object's name, the analytics, the noises, the JSON report and the live
 * objects. RunTo takes a moment on the run's clock rather than a duration, so moments within a
 * test must rise, and a later one is often worked out from the time of an earlier note. Live
 * objects are looked up while the yard is still in scope, because leaving the test disposes it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Puzzles.Breakables;
using FindingMartin.UI;

namespace FindingMartin.Tests.Puzzles;

/// <summary>Each chain of the mechanisms test yard, played from its committed input script, read from the run report.</summary>
public sealed class MechanismsYardTests
{
    [Fact]
    public void TheFuelledForkLifterDrivesThroughTheWallAndLeavesThePlayerBeyondIt()
    {
        using var yard = new MechanismsYard("MechanismsTestForkLifter.txt");
        yard.RunTo(5.5f);
        List<(double Time, string What)> nose = yard.NotesOf("Nose");
        // The whole list is compared, so an extra note fails too. CameraOff comes 1.5 s after the
        // hit and must not be here yet at 5.5 s, which means the script has to bring the hit at
        // about 4 s or later.
        Assert.Equal(new[] { "WallHit", "PlayerMoved" }, nose.Select(n => n.What));
        double hit = nose[0].Time;
        Assert.Equal(new[] { "Hit 1", "Broken" }, yard.NotesOf("breakableWall").Select(n => n.What));

        // A hundred bricks fly from the wall; the player stands where the wall's point says, beyond it.
        JsonNode mechanisms = yard.Report()["mechanisms"]!;
        // This count has to be read before the bricks are cleared 5 s after the hit; moving the
        // first stop much later would find fewer than 108.
        Assert.Equal(108, (int)mechanisms["debris"]!);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.02f, 11.2f), Position(mechanisms["player"]!["position"]!)) < 0.3f);
        Assert.Contains(yard.Analytics(), e => e.Name == WallBricksBreaker.MazeWallEvent);
        Assert.Contains(yard.Noises(), n => n.Type == "Loud" && n.Location == "NoisePoint");

        // The drive's camera goes 1.5 s after the hit; the bricks are gone 5 s after it.
        yard.RunTo((float)hit + 5.5f);
        // Precision 1 rounds both times to one decimal before comparing them, and Single also
        // demands that the camera went off exactly once.
        Assert.Equal(hit + 1.5, yard.NotesOf("Nose").Single(n => n.What == "CameraOff").Time, 1);
        Assert.Equal(0, (int)yard.Report()["mechanisms"]!["debris"]!);
    }

    [Fact]
    public void TheForkLifterIgnoresAnythingButTheBreakableWall()
    {
        // No script is named here: the test puts its own obstacle before the lifter instead of
        // driving the player.
        using var yard = new MechanismsYard();
        yard.RunTo(1f);

        // A brick wall by another name in the lifter's way.
        var other = new GameObject("gardenWall");
        // The wall's place is taken from the nose itself, 0.2 further along Z, so the test still
        // holds if the lifter is moved in the yard.
        other.Transform.Position = yard.Object("ForkLifter/Nose").Transform.Position + new Vector3(0f, 0f, 0.2f);
        other.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.3f);
        WallBricksBreaker breaker = other.AddComponent<WallBricksBreaker>();
        // One counted hit would be enough to break this wall, so a lifter that wrongly accepted it
        // could not hide behind a higher threshold.
        breaker.breakOnHits = 1;
        yard.RunTo(1.5f);

        Assert.Equal(0, breaker.hitsReceived);
        Assert.Empty(yard.NotesOf("Nose"));
        // Height is flattened to 0 so that only the ground position counts: the player must be
        // within 0.1 of the origin, not carried through as he is by the real wall.
        Assert.True(Vector3.Distance(Vector3.Zero, PlayerPlacement.Find()!.Transform.Position with { Y = 0f }) < 0.1f, "the player stays put");
    }

    [Fact]
    public void TheReaderShowsEachVerdictUntilThreeSecondsAfterTheLatest()
    {
        using var yard = new MechanismsYard("MechanismsTestBiometric.txt");
        yard.RunTo(7.5f);
        GameObject green = yard.Object("BiometricReader/Green");

        // Refused with the tape, accepted with the print 2 s later; 3 s after the first verdict it is still green.
        List<(double Time, string What)> reader = yard.NotesOf("BiometricReader").Skip(1).ToList();
        // Skip(1) drops the reader's first note. What remains must be exactly the two verdicts,
        // which also shows that no Neutral came between them or after them by 7.5 s.
        Assert.Equal(new[] { "Red", "Green" }, reader.Select(n => n.What));
        Assert.Equal(2.0, reader[1].Time - reader[0].Time, 1);
        // Makes the next check meaningful. With Red at 4.0 and Green at 6.0, the first verdict's
        // three seconds end at 7.0 and the second's at 9.0, so green at 7.5 proves that the later
        // verdict restarted the wait.
        Assert.True(yard.Host.World.Clock.Time > reader[0].Time + 3.0);
        Assert.True(green.ActiveSelf && yard.Object("BiometricReader/Print").ActiveSelf, "green with the print");
        Assert.Contains(yard.Analytics(), e => e.Name == "Gameplay:Interaction:BiometricMachineSuccess");
        Assert.True(yard.Object("ReaderGateHinge/ReaderGate").GetComponent<InteractableItem>()!.isUnlocked, "the gate unlocks");

        // Neutral again 3 s after the second.
        yard.RunTo((float)reader[1].Time + 3.2f);
        // Last picks the newest Neutral, so an earlier one cannot be mistaken for the return after
        // Green. The run stops 0.2 s past the expected moment to let the note arrive.
        Assert.Equal(reader[1].Time + 3.0, yard.NotesOf("BiometricReader").Last(n => n.What == "Neutral").Time, 1);
        Assert.False(green.ActiveSelf);
        Assert.True(yard.Object("BiometricReader/Neutral").ActiveSelf);
    }

    [Fact]
    public void ThePadlockGoesOnTheThirdBlowAndEveryBlowIsLoud()
    {
        using var yard = new MechanismsYard("MechanismsTestPadlock.txt");
        yard.RunTo(7f);
        // Broken must follow the third hit directly, and a fourth hit on the lock would fail the
        // comparison.
        Assert.Equal(new[] { "Hit 1", "Hit 2", "Hit 3", "Broken" }, yard.NotesOf("PadLock").Select(n => n.What));
        // Three loud noises for three blows: the break itself must not add a fourth under the
        // lock's name.
        Assert.Equal(3, yard.Noises().Count(n => n.Type == "Loud" && n.Location == "PadLock"));
        Assert.Equal(1, yard.Analytics().Count(e => e.Name == "Gameplay:Interaction:PadLockDestroyed"));

        // The lock and its bricks fall out of the post, the gate swings and the clown's gate trigger is off.
        Assert.Equal(5, (int)yard.Report()["mechanisms"]!["debris"]!);
        // Past halfway is enough, since the gate may still be swinging when the run stops at 7 s.
        Assert.True(yard.Object("PadlockGateHinge").GetComponent<TweenPlayer>()!.Progress > 0.5f);
        // Find giving null stands for the trigger being off. The spelling is the object's name in
        // the yard and has to match it.
        Assert.Null(GameObject.Find("PlayyardTrigger"));
    }

    [Fact]
    public void TheDroppedBottleShattersAndLeavesItsKeyOnTheGround()
    {
        using var yard = new MechanismsYard("MechanismsTestBottle.txt");
        yard.RunTo(6f);
        Assert.Equal(new[] { "Broken" }, yard.NotesOf("GlassBottle").Select(n => n.What));
        // Single fails if the report lists no bottle or more than one, so the key read below
        // surely belongs to this one.
        JsonNode bottle = yard.Report()["mechanisms"]!["breakables"]!.AsArray().Single(b => (string)b!["kind"]! == "bottle")!;
        JsonNode key = bottle["leftBehind"]!;
        Assert.Equal("DrawerKey", (string)key["object"]!);
        Assert.True((bool)key["shown"]!);
        // A height between 0 and 0.3 means the key lies on the ground instead of hanging where the
        // bottle broke.
        Assert.InRange(Position(key["position"]!).Y, 0f, 0.3f);
        Assert.Contains(yard.Noises(), n => n.Type == "Low" && n.Location == "GlassBottle");
        Assert.Contains(yard.Analytics(), e => e.Name == "Gameplay:Interaction:BoxCutter:GlassBottleBroken");

        // The key is a world item of its own now: it can be picked up where it lies.
        GameObject left = GameObject.Find("DrawerKey")!;
        // With no parent the key no longer hangs on the bottle, so whatever becomes of the
        // bottle's object does not take the key along.
        Assert.Null(left.Transform.Parent);
    }

    /// <summary>
    /// The two speeds stand close on either side of 4: 3.9 must leave the bottle whole and 4.1 must
    /// break it.
    /// </summary>
    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void TheBottleBreaksOnlyAboveTheLandingSpeed(float speed, bool breaks)
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        InteractableItem bottle = yard.Object("GlassBottle").GetComponent<InteractableItem>()!;
        BottleBreaker breaker = bottle.GetComponent<BottleBreaker>()!;
        // The landing is reported by a direct call, which gives an exact speed that a real fall
        // could not. The result is discarded, and one step runs before the outcome is read.
        _ = bottle.OnLanding(InteractableItem.GroundTag, speed);
        yard.Host.Step();
        Assert.Equal(breaks, breaker.isJobDone);

        // Whatever happened first, two more hard landings break it once in all.
        _ = bottle.OnLanding(InteractableItem.GroundTag, 6f);
        // Both landings come before the next step, so the break must be guarded within a single
        // frame. After 3.9 the first of them breaks the bottle and the second is ignored; after
        // 4.1 both are ignored.
        _ = bottle.OnLanding(InteractableItem.GroundTag, 6f);
        yard.Host.Step();
        Assert.Equal(new[] { "Broken" }, yard.NotesOf("GlassBottle").Select(n => n.What));
        Assert.Equal(1, yard.Analytics().Count(e => e.Name == "Gameplay:Interaction:BoxCutter:GlassBottleBroken"));
    }

    [Fact]
    public void TheDuctSlideTakesASecondAndTheExitLetsThePlayerOut()
    {
        using var yard = new MechanismsYard("MechanismsTestDuct.txt");
        yard.RunTo(3.2f);
        List<(double Time, string What)> entrance = yard.NotesOf("DuctEntrance");
        Assert.Equal(new[] { "SlideStarted", "SlideDone" }, entrance.Select(n => n.What));
        // The slide is timed between its own two notes, so the moment at which the script reaches
        // the duct does not matter.
        Assert.Equal(1.0, entrance[1].Time - entrance[0].Time, 1);
        PlayerController player = PlayerPlacement.Find()!;
        Assert.True(player.GetComponent<Pure_FPP_Controller>()!.isInDuct);
        Assert.True(player.GetComponent<CharacterController>()!.Enabled, "collision is back on after the slide");

        // Crawling on, the far grate drops open and he stands up in the room beyond.
        yard.RunTo(8f);
        Assert.Equal(new[] { "Sent Play" }, yard.NotesOf("DuctExit").Select(n => n.What));
        // The first part saw SlideStarted and SlideDone; Left as the newest note shows that the
        // entrance also learned of the way out at the far end.
        Assert.Equal("Left", yard.NotesOf("DuctEntrance").Last().What);
        JsonNode end = yard.Report()["mechanisms"]!["player"]!;
        Assert.False((bool)end["inDuct"]!);
        Assert.InRange(Position(end["position"]!).Z, -15.6f, -11.6f);
        // Same compares references: the player must hold the exit point's own transform, not
        // merely an equal position.
        Assert.Same(yard.Object("Duct/DuctExitPoint").Transform, player.lastPlayerPosition);

        // Stepping into the room lit its exit sign, once: the volume put itself away.
        Assert.Equal(new[] { "Shown" }, yard.NotesOf("RoomEntry").Select(n => n.What));
        Assert.True(yard.Object("Duct/ExitSign").ActiveSelf);
    }

    [Fact]
    public void TheBasementDoorsCloseBehindThePlayerOnce()
    {
        using var yard = new MechanismsYard("MechanismsTestBasement.txt");
        yard.RunTo(4f);
        Assert.Equal(new[] { "DoorsLocked" }, yard.NotesOf("BasementVolume").Select(n => n.What));
        // Progress 0 is the start of the hinge's tween, the closed end. The single DoorsLocked
        // note above is what tells doors that closed behind him from doors left alone.
        Assert.Equal(0f, yard.Object("Basement/DoorLeftHinge").GetComponent<TweenPlayer>()!.Progress);
        Assert.Equal(0f, yard.Object("Basement/DoorRightHinge").GetComponent<TweenPlayer>()!.Progress);

        // He is out, beyond the far doorway.
        Vector3 at = PlayerPlacement.Find()!.Transform.Position;
        // Distance on the ground from the origin, with X and Z put into a Vector2 so that height
        // plays no part.
        Assert.True(new Vector2(at.X, at.Z).Length() > 6.5f);
    }

    [Fact]
    public void TheOneWayPassageHoldsThePlayerAndSaysSo()
    {
        using var yard = new MechanismsYard("MechanismsTestOneWay.txt");
        yard.RunTo(3.5f);
        Assert.Equal(new[] { "WrongSide" }, yard.NotesOf("WrongSideVolume").Select(n => n.What));
        Assert.Equal("You cannot enter from this side.", InteractableItemsHandler.Instance!.highlightedObjDescriptionLbl!.Value);
        Vector3 at = PlayerPlacement.Find()!.Transform.Position;
        // Again the ground distance from the origin. The band is closed on both sides: he must
        // have come up to the passage and must not have got through it.
        Assert.InRange(new Vector2(at.X, at.Z).Length(), 3f, 3.8f);
    }

    [Fact]
    public void TheDumbwaiterStartsTheEndCutsceneThreeSecondsAfterTheFirstEntryOnly()
    {
        using var yard = new MechanismsYard("MechanismsTestDumbwaiter.txt");
        yard.RunTo(2.5f);
        // At 2.5 s the player has entered but the lift has not started, so the message is still up
        // and the joystick is put away.
        Assert.Equal("Lift will go up in few seconds.", InteractableItemsHandler.Instance!.highlightedObjDescriptionLbl!.Value);
        Assert.False(HUDEventListener.Instance!.joystickControl!.GameObject.ActiveSelf);

        yard.RunTo(8f);
        List<(double Time, string What)> lift = yard.NotesOf("LiftVolume");
        Assert.Equal(new[] { "Entered", "Entered", "LiftStarted" }, lift.Select(n => n.What));
        // Counted from the first entry, although a second one came before the start. With entries
        // at 2 s and 4 s the lift must start at 5 s, not at 7 s.
        Assert.Equal(lift[0].Time + 3.0, lift[2].Time, 1);
        Assert.True(yard.Object("Dumbwaiter/EndCutscene").GetComponent<CutsceneDirector>()!.IsPlaying, "the end cutscene plays");
        Assert.True(yard.Object("Dumbwaiter/EndCutscene/EndCamera").GetComponent<Engine.Rendering.Camera>()!.Enabled, "seen from its own camera");
        Assert.Equal("", InteractableItemsHandler.Instance.highlightedObjDescriptionLbl.Value);
    }

    [Fact]
    public void TheLifterRideEndsOnTheFirstFloorWithTheHudBack()
    {
        using var yard = new MechanismsYard("MechanismsTestLifter.txt");
        yard.RunTo(5f);
        // Single holds at 5 s because the ride's start is the lifter's one note so far; once
        // FirstFloor has joined it, the later lookup has to filter by text.
        double started = yard.NotesOf("ConcreteLifter").Single().Time;
        Assert.Equal(3.5, started, 1);
        // About 1.5 s into a ride of some four seconds: the player and the canvas are off while
        // the figure on the platform stands in for him. All of this must be undone by the second
        // stop.
        Assert.False(PlayerPlacement.Find()!.GameObject.ActiveSelf, "the player is hidden during the ride");
        Assert.False(HUDEventListener.Instance!.IsCanvasEnabled);
        Assert.True(yard.Object("LiftPlatform/Aj").ActiveSelf, "his figure rides");

        yard.RunTo(8.5f);
        // The ride starts near 3.5 s and lasts about 4 s, so it ends near 7.5 s and leaves the run
        // a second in hand before 8.5 s.
        Assert.InRange(yard.NotesOf("ConcreteLifter").Single(n => n.What == "FirstFloor").Time - started, 3.9, 4.1);
        JsonNode mechanisms = yard.Report()["mechanisms"]!;
        Assert.True((bool)mechanisms["hudShown"]!);
        Assert.True((bool)mechanisms["player"]!["shown"]!);
        Assert.True(Vector3.Distance(new Vector3(6.4f, 5.02f, 0.8f), Position(mechanisms["player"]!["position"]!)) < 0.2f);
        Assert.Null(GameObject.Find("LiftPlatform/Aj"));

        // The start also sent the first floor's hook along its rail to 0.8.
        BezierWalker hook = yard.Object("Hook").GetComponent<BezierWalker>()!;
        // HasArrived with a progress of 0.8 means that the hook stops at the target it was sent
        // to, short of the rail's end.
        Assert.True(hook.HasArrived && hook.GoingForward);
        Assert.Equal(0.8f, hook.Progress, 3);
    }

    [Fact]
    public void TheTrainStopsAtTheMissingTrackAndTheCarsComeAndGo()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(12f);
        Assert.Equal(new[] { "Stopped", "GlassesSpawned" }, yard.NotesOf("Train").Select(n => n.What));
        JsonNode train = yard.Report()["mechanisms"]!["trains"]![0]!;
        Assert.False((bool)train["running"]!);
        Vector3 stop = yard.Object("TrainTable/TrainStop").Transform.Position;
        // The train may roll a little past or short of the marker, but has to rest within 0.2 of
        // it.
        Assert.True(Vector3.Distance(stop, Position(train["position"]!)) < 0.2f);
        Assert.True(yard.Object("TrainTable/Glasses").ActiveSelf, "the glasses are out");

        // Three cars at the start; each that reaches the end of its road is removed and another one sent.
        List<(double Time, string Object, string What)> notes = yard.Notes();
        // Notes are counted over all objects here. How many cars finish within 12 s is left open,
        // so the checks below rest on the balance and not on fixed counts.
        int spawned = notes.Count(n => n.What == "CarSpawned");
        int removed = notes.Count(n => n.What == "Removed");
        Assert.True(removed >= 1, "a car reached the end of its road");
        // Each removal is matched by one new car: with two removed, five were spawned and three
        // are left on the road, which the report must confirm.
        Assert.Equal(3 + removed, spawned);
        Assert.Equal(spawned - removed, (int)yard.Report()["mechanisms"]!["cars"]!);
    }

    /// <summary>
    /// Reads a report point, an array of x, y and z in that order. A missing or shorter array
    /// throws, which fails the test that asked for it.
    /// </summary>
    private static Vector3 Position(JsonNode point) => new((float)point[0]!, (float)point[1]!, (float)point[2]!);
}
