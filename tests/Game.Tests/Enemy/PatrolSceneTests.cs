/*
 * Plays the patrol compound in real frames: the player is placed by teleport, stick or hide key,
 * and the host is stepped until the clown reaches a wanted state or the time allowed runs out. The
 * result of RunUntil is asserted, so a meeting that never comes about fails with its own message.
 * Where something must hold all the way through, as with the hidden player and the doors, the test
 * steps the host itself and looks after each frame. Tests about the clown alone first hide the
 * player in the dog house.
 */
using System.Numerics;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Player;

namespace FindingMartin.Tests.Enemy;

/// <summary>The clown on its loop through the patrol compound, against a player who stands, walks in and hides.</summary>
public class PatrolSceneTests
{
    /// <summary>
    /// A constant because InlineData accepts nothing else. The seed fixes the run, so changing it
    /// changes when and where the clown meets the player.
    /// </summary>
    private const int Seed = 5;

    // Long enough for a whole loop and the clown's first walk to wherever the player is (30 s in).
    private const float PatrolSeconds = 100f;

    /// <summary>
    /// These must match object names in the scene: DoorAngle throws for a name it cannot find.
    /// </summary>
    private static readonly string[] Doors = ["WestDoor", "EastDoor", "InnerDoor"];

    /// <summary>In front of the drum, inside its volume: on the clown's way from the west door into the yard.</summary>
    private static Vector3 ByTheDrum(PatrolFixture game) => PatrolFixture.InFront(game.HidingPlace("HideBarrel"), 1.3f);

    /// <summary>
    /// Distance on the ground, ignoring height, since a player's spot, a waypoint and the clown
    /// need not share one. For example, (0, 0, 0) and (3, 1, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>The frame of the capture of a player standing by the drum; the game-over screen must follow.</summary>
    private static int CaptureFrame(int seed)
    {
        using var game = new PatrolFixture(seed);
        game.Teleport(ByTheDrum(game), yaw: 180f);
        Assert.True(game.Host.RunUntil(() => game.Caught, game.Frames(PatrolSeconds)), "the clown never caught a player standing in his way");
        // Read before waiting for the game-over screen, which would otherwise move the frame
        // number on.
        int frame = game.Host.Frame;
        Assert.True(game.Host.RunUntil(() => GameMenuManager.Instance.GetCurrentGameState() == GameState.GAMEOVER, game.Frames(5f)),
            "no game-over screen after the capture");
        return frame;
    }

    [Fact]
    public void PlayerStandingInTheClownsWayIsCaughtAtTheSameFrameEveryRunOfASeed()
    {
        // Each call builds and disposes its own fixture, so the second run starts afresh and can
        // match the first only if the seed decides everything that matters.
        int first = CaptureFrame(Seed);
        int second = CaptureFrame(Seed);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(Seed)]
    public void PlayerWhoHidesInTimeIsNeitherSeenNorCaughtWithTheClownBesideTheDrum(int seed)
    {
        using var game = new PatrolFixture(seed);
        PlayerHideTrigger drum = game.HidingPlace("HideBarrel");
        // Two units further out than the spot by the drum, so that the player walks into the
        // volume instead of starting in it.
        game.Teleport(ByTheDrum(game) + new Vector3(0f, 0f, 2f), yaw: 180f);

        // Walk in; the hide key presses the button the drum offers.
        game.Stick(1f, 0f);
        Assert.True(game.Host.RunUntil(() => game.HideButtonShown, game.Frames(3f)), "walking to the drum offered no hiding");
        game.Stick(0f, 0f);
        game.Host.Press(Key.F);
        game.Host.Step();
        Assert.True(drum.isPlayerHidden);

        float closest = float.MaxValue;
        for (int frame = 0; frame < game.Frames(PatrolSeconds); frame++)
        {
            // Checked after every frame, because a brief sighting could be over again by the end
            // of the run.
            game.Host.Step();
            Assert.False(game.Caught, $"caught while hidden, {frame} frames in");
            Assert.False(game.Chased || game.Clown!.isPlayerInSight, $"seen while hidden, {frame} frames in");
            closest = MathF.Min(closest, Flat(game.Clown!.Transform.Position, drum.Transform.Position));
        }

        // Without this the test would also pass on a run in which the clown stayed far away and
        // had no chance to see anyone.
        Assert.True(closest < 2f, $"the clown never came next to the drum (closest {closest:0.0})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChasedPlayerIsOfferedNoHidingPlaceUnlessTheTutorialRuns(bool tutorialRunning)
    {
        using var game = new PatrolFixture(Seed, tutorialRunning);
        PlayerHideTrigger drum = game.HidingPlace("HideBarrel");
        // The chase has to begin with the player outside the volume, so he waits 2.5 units beyond
        // the spot and is moved in afterwards. The next test covers a chase that begins inside.
        game.Teleport(ByTheDrum(game) + new Vector3(0f, 0f, 2.5f), yaw: 180f);
        Assert.True(game.Host.RunUntil(() => game.Chased, game.Frames(PatrolSeconds)), "the clown never chased the player");

        game.Teleport(ByTheDrum(game), yaw: 180f, settleFrames: 2);
        Assert.True(game.Chased);
        Assert.Equal(tutorialRunning, game.HideButtonShown);
        Assert.Equal(tutorialRunning ? drum : null, game.Handler._hideTrigger);
    }

    [Fact]
    public void ChaseStartingInsideTheVolumeKeepsTheButtonAndHidingThenShakesTheClownOff()
    {
        using var game = new PatrolFixture(Seed);
        PlayerHideTrigger drum = game.HidingPlace("HideBarrel");
        game.Teleport(ByTheDrum(game), yaw: 180f);
        Assert.True(game.HideButtonShown);

        Assert.True(game.Host.RunUntil(() => game.Chased, game.Frames(PatrolSeconds)), "the clown never chased the player");
        // A chase stops a new offer on entering but does not withdraw one already made, so both
        // the button and the trigger behind it must still be there.
        Assert.True(game.HideButtonShown);
        Assert.Same(drum, game.Handler._hideTrigger);

        game.Host.Press(Key.F);
        game.Host.Step();
        Assert.True(game.Controls.isPlayerHidden);
        // Hiding does not end the chase at once; he has up to 40 s to give up and go back to his
        // patrol, without a capture on the way.
        Assert.True(game.Host.RunUntil(() => game.Clown!.currentMovementType == EnemyMovementType.RandomPatrol, game.Frames(40f)),
            $"the clown kept after a hidden player ({game.Clown!.currentMovementType})");
        Assert.False(game.Caught);
    }

    // Seed 1 starts him where a search stop's scan outlasts its wait: he must still go on round the loop.
    [Theory]
    [InlineData(1)]
    [InlineData(Seed)]
    public void ClownWalksTheWholeLoopThroughTheYardAndTheRoomsInOrder(int seed)
    {
        using var game = new PatrolFixture(seed);
        game.Teleport(PatrolFixture.InFront(game.HidingPlace("DogHouse"), 1.3f), yaw: 180f);
        game.Handler.OnClickHidePlayerBtn();
        // Every half minute or so he walks to wherever the player is; this run is about the loop alone.
        EnemyController clown = game.Clown!;
        clown.ignoreManualPlayerTarget = float.MaxValue;

        List<Waypoint> loop = clown.pathController!.waypoints;
        var visits = new List<int>();
        // Runs until one more visit than there are waypoints, which is a full round plus the
        // return to the stop where counting began. He may begin at any of them.
        for (int frame = 0; frame < game.Frames(150f) && visits.Count <= loop.Count; frame++)
        {
            game.Host.Step();
            int at = loop.FindIndex(w => Flat(w.Transform.Position, clown.Transform.Position) < 0.7f);
            // He stays within 0.7 of a stop for many frames, so a visit is added only when the
            // stop differs from the last one noted.
            if (at >= 0 && (visits.Count == 0 || visits[^1] != at))
            {
                visits.Add(at);
            }
        }

        Assert.True(visits.Count > loop.Count, $"waypoints reached: {string.Join(", ", visits.Select(i => loop[i].Name))}");
        for (int i = 1; i < visits.Count; i++)
        {
            // The remainder joins the end of the loop to its start: with 8 waypoints, index 7 must
            // be followed by (7 + 1) % 8 = 0. A skipped or repeated stop breaks the chain.
            Assert.Equal((visits[i - 1] + 1) % loop.Count, visits[i]);
        }
    }

    [Fact]
    public void ClownAtTheWindowSeesAPlayerStandingOutsideItAndComesRoundThroughADoor()
    {
        using var game = new PatrolFixture(Seed);
        EnemyController clown = game.Clown!;
        clown.ignoreManualPlayerTarget = float.MaxValue;
        game.Teleport(new Vector3(0.5f, 1.02f, 2.6f), yaw: 180f);

        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayerFromWindow, game.Frames(PatrolSeconds)),
            "the clown never saw the player through the window");
        // The building lies beyond z = 4.2 and the yard before 3.8, with the wall in the gap
        // between. The player stands at z = 2.6, so the sighting has to come from inside and the
        // chase below from the yard, which means he came out.
        Assert.True(clown.Transform.Position.Z > 4.2f, "seen from outside the building");
        Assert.True(game.Host.RunUntil(() => game.Chased, game.Frames(40f)), "the clown never came out for the player");
        Assert.True(clown.Transform.Position.Z < 3.8f, $"chasing from {clown.Transform.Position}, not from the yard");
    }

    [Fact]
    public void DoorsOpenForTheClownAndCloseBehindHim()
    {
        using var game = new PatrolFixture(Seed);
        // Out of the way in the dog house, so only the clown uses the doors.
        game.Teleport(PatrolFixture.InFront(game.HidingPlace("DogHouse"), 1.3f), yaw: 180f);
        game.Handler.OnClickHidePlayerBtn();
        Assert.True(game.Controls.isPlayerHidden);

        var opened = new HashSet<string>();
        var closedBehind = new HashSet<string>();
        // Two doors closed behind him are enough; the run does not wait for the third.
        for (int frame = 0; frame < game.Frames(PatrolSeconds) && closedBehind.Count < 2; frame++)
        {
            game.Host.Step();
            foreach (string door in Doors)
            {
                float angle = PatrolFixture.DoorAngle(door);
                float clownAway = Flat(game.Clown!.Transform.Position, Engine.Core.GameObject.Find(door)!.Transform.Position);
                // Over 80 degrees counts as open and under 2 as closed; a door swinging in between
                // is neither. Add returns false for a name already in the set, so each door is
                // judged at its first opening and its first closing after that.
                if (angle > 80f && opened.Add(door))
                {
                    Assert.True(clownAway < 2f, $"{door} opened with the clown {clownAway:0.0} away");
                }
                else if (angle < 2f && opened.Contains(door) && closedBehind.Add(door))
                {
                    Assert.True(clownAway > 2f, $"{door} closed on the clown ({clownAway:0.0} away)");
                }
            }
        }

        Assert.True(closedBehind.Count >= 2, $"doors opened: {string.Join(", ", opened)}; closed behind him: {string.Join(", ", closedBehind)}");
    }
}
