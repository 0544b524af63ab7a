using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Tests.Levels;

/// <summary>The introduction's road: the level in play, the clown on its loop round the van, its grace after a reset, and the walk from the car to the van.</summary>
public class IntroLevelTests
{
    private const string VanDoorLeft = "ClownVan/BackDoorLeft";
    private const string VanDoorRight = "ClownVan/BackDoorRight";

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void LevelStartsInPlayWithTheLoopWalkableAndNothingToCarryYet()
    {
        using var game = new IntroFixture();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(IntroFixture.Find("RespawnPoint").Transform.Position, game.Position, new Vector3Comparer(0.1f));

        // The baked navigation joins every point of the loop to the next, and the clown's place to the first.
        List<Waypoint> loop = game.Clown.pathController!.waypoints;
        Assert.Equal(4, loop.Count);
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, NavMesh.CalculatePath(game.Clown.Transform.Position, loop[0].Transform.Position, path));
        for (int i = 0; i < loop.Count; i++)
        {
            Vector3 from = loop[i].Transform.Position;
            Vector3 to = loop[(i + 1) % loop.Count].Transform.Position;
            Assert.True(NavMesh.CalculatePath(from, to, path) == NavMeshPathStatus.Complete, $"no way from {loop[i].Name} to the next point");
        }

        // The introduction hides the inventory button; the rest of the HUD is there.
        HUDEventListener hud = HUDEventListener.Instance!;
        Assert.False(hud.inventoryBtn!.GameObject.ActiveSelf);
        Assert.True(hud.joystickControl!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ClownWalksRoundTheVanPointAfterPoint()
    {
        using var game = new IntroFixture();
        EnemyController clown = game.Clown;

        // Out of his mind entirely: this run is about the loop alone.
        GameMenuManager.Instance.isGhostModeActive = true;
        clown.ignoreManualPlayerTarget = float.MaxValue;
        List<Waypoint> loop = clown.pathController!.waypoints;
        var visits = new List<int>();
        for (int frame = 0; frame < game.Frames(120f) && visits.Count <= loop.Count + 1; frame++)
        {
            game.Host.Step();
            int at = loop.FindIndex(w => Flat(w.Transform.Position, clown.Transform.Position) < 0.7f);
            if (at >= 0 && (visits.Count == 0 || visits[^1] != at))
            {
                visits.Add(at);
            }
        }

        Assert.True(visits.Count > loop.Count + 1, $"waypoints reached: {string.Join(", ", visits.Select(i => loop[i].Name))}");
        for (int i = 1; i < visits.Count; i++)
        {
            Assert.Equal((visits[i - 1] + 1) % loop.Count, visits[i]);
        }
    }

    public static TheoryData<int, GameDifficultyMode, float> Graces => new()
    {
        // The introduction gives a new player seven seconds, three on the harder modes; elsewhere there is none.
        { 4, GameDifficultyMode.Easy, 7f },
        { 4, GameDifficultyMode.Medium, 3f },
        { 0, GameDifficultyMode.Easy, 0f },
    };

    [Theory]
    [MemberData(nameof(Graces))]
    public void PlayerInPlainSightIsLeftAloneForTheGraceAfterAResetThenChased(int environment, GameDifficultyMode difficulty, float grace)
    {
        using var game = new IntroFixture(environment, difficulty);
        EnemyController clown = game.Clown;

        // He starts again at the far end of his beat on the verge and walks down it, straight at a player who has
        // come up the road past the van and stands near the beat's near end, facing him.
        Transform verge = IntroFixture.Find("PatrolPath/VergeFar").Transform;
        clown.spawnPositions = [verge];
        game.Teleport(new Vector3(7.3f, 1.02f, 28f), yaw: 0f, settleFrames: 1);
        clown.ResetEnemy();
        int reset = game.Host.Frame;

        Assert.True(game.Host.RunUntil(() => game.Chased, game.Frames(grace + 3f)), $"never chased ({clown.currentMovementType})");
        float after = (game.Host.Frame - reset) * game.Host.FrameSeconds;
        Assert.InRange(after, grace, grace + 1f);
        Assert.True(clown.isPlayerInSight);
    }

    [Fact]
    public void PlayerOpensHisCarDoorWalksToTheVanAndOpensItsBackDoorsOnMartin()
    {
        using var game = new IntroFixture(withClown: false);

        // The doors themselves, without the lesson (which takes the player into the van once they are open).
        IntroFixture.Find("IntroOpening").SetActive(false);

        // Turned to his car door beside him, the aim finds it and the interact key swings it open.
        InteractableItem carDoor = IntroFixture.Item("PlayerCar/DoorHinge/CarDoor");
        game.Face(carDoor.Transform.Position + new Vector3(0f, 0.95f, 0f));
        Assert.Same(carDoor, game.Handler.currentHightLightedItem);
        game.Interact();
        Assert.True(carDoor.afterInteractionState);
        Assert.True(MathUtil.ToEuler(IntroFixture.Find("PlayerCar/DoorHinge").Transform.LocalRotation).Y > 60f, "the car door did not swing out");

        // Up the road on the joystick, until the van's back doors are in reach of the aim.
        InteractableItem left = IntroFixture.Item(VanDoorLeft);
        InteractableItem right = IntroFixture.Item(VanDoorRight);
        Vector3 doorsMiddle = (left.Transform.Position + right.Transform.Position) * 0.5f + new Vector3(0f, 1.6f, 0f);
        game.Face(doorsMiddle);
        Vector3 start = game.Position;
        game.Stick(1f);
        Assert.True(game.Host.RunUntil(() => game.Handler.currentHightLightedItem is { } aimed && (aimed == left || aimed == right), game.Frames(6f)),
            $"walking up the road never brought the van's doors into reach (stopped at {game.Position})");
        game.Stick(0f);
        game.Wait(0.3f);
        Assert.True(Flat(start, game.Position) > 10f, $"only {Flat(start, game.Position):0.0} m walked");

        // Shut, the doors hide Martin; open, both stand wide and nothing is between the player and him.
        GameObject martin = GameObject.FindWithTag("Martin")!;
        Vector3 eye = game.Eye.Transform.Position;
        Vector3 head = martin.Transform.Find("Head")!.Position;
        Assert.True(Physics.Linecast(eye, head, out _), "Martin is seen through the shut doors");

        game.Face(IntroFixture.Find(VanDoorLeft + "/Leaf").Transform.Position);
        Assert.Same(left, game.Handler.currentHightLightedItem);
        game.Interact();
        Assert.True(left.afterInteractionState && right.afterInteractionState, "one use opens both doors");
        Assert.True(MathUtil.ToEuler(left.Transform.LocalRotation).Y > 100f && MathUtil.WrapSigned(MathUtil.ToEuler(right.Transform.LocalRotation).Y) < -100f,
            "the doors did not swing wide");
        Assert.False(Physics.Linecast(game.Eye.Transform.Position, head, out RaycastHit blocker), $"Martin is hidden behind {blocker.Collider?.Name}");

        // Either door shuts both again: here the right one, swung out beside him.
        game.Face(IntroFixture.Find(VanDoorRight + "/Leaf").Transform.Position);
        Assert.Same(right, game.Handler.currentHightLightedItem);
        game.Interact();
        Assert.False(left.afterInteractionState || right.afterInteractionState, "the second use did not shut both doors");
    }

    [Fact]
    public void FailingLampStuttersInBurstsWithItsGlassWhileTheOthersBurnSteadily()
    {
        using var game = new IntroFixture(withClown: false);
        Light failing = IntroFixture.Find("StreetLamps/BrokenLamp/LampLight").GetComponent<Light>()!;
        MeshRenderer glass = IntroFixture.Find("StreetLamps/BrokenLamp/Glass").GetComponent<MeshRenderer>()!;
        Light steady = IntroFixture.Find("StreetLamps/LampSouth/LampLight").GetComponent<Light>()!;
        float steadyIntensity = steady.Intensity;
        float full = 0f;
        float darkest = float.MaxValue;
        int outages = 0;
        bool wasDark = false;
        for (int frame = 0; frame < game.Frames(20f); frame++)
        {
            game.Host.Step();
            full = MathF.Max(full, failing.Intensity);
            darkest = MathF.Min(darkest, failing.Intensity);
            bool dark = failing.Intensity < 0.5f;
            if (dark && !wasDark)
            {
                outages++;
            }

            wasDark = dark;
            Assert.Equal(steadyIntensity, steady.Intensity);

            // The glass's blue glow is 1 at full light: it dims in step with the lamp.
            Assert.Equal(failing.Intensity / 4.5f, glass.Material.EmissionColor.B, 3);
        }

        Assert.Equal(4.5f, full, 3);
        Assert.True(darkest < 0.5f, $"never went dark (lowest {darkest:0.00})");
        Assert.InRange(outages, 3, 150);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
