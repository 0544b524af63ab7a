/*
 * Runs the ClownLook scene headless and judges the clown's body by its bone transforms and the
 * figures of its pose component. Each test calls Open for a game of its own, finds clowns by name,
 * steps time on and compares head height, leg swing or hand position with limits. The private
 * helpers turn transforms into those plain numbers. Bone paths and clown names are written as
 * strings, so renaming one in the scene breaks the lookups here.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Enemy.Body;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Enemy;

/// <summary>The clown's body in the shipped ClownLook scene: a line-up of poses, one clown walking a loop and one chasing round another.</summary>
public sealed class ClownBodyTests
{
    private const string Head = "Frame/Hips/Spine/Neck/Head/Skull";

    /// <summary>
    /// The limits bracket both motions. Falling, the head is still above 1.5 after 0.1 s and below
    /// 0.6 after 2.1 s; getting up, it is still below 1.2 after 0.5 s and above 1.8 after 3.5 s.
    /// </summary>
    [Fact]
    public void FaintingTopplesTheBodyToTheFloorOverAboutASecondAndHeGetsUpAgainMoreSlowly()
    {
        using var game = Open();
        GameObject clown = Clown("IdleClown");
        Animator animator = clown.GetComponent<Animator>()!;
        Assert.True(HeadHeight(clown) > 1.8f, $"standing, the head is at {HeadHeight(clown)}");

        animator.SetBool("isFainting", true);
        Wait(game, 0.1f);
        Assert.True(HeadHeight(clown) > 1.5f, "the fall eases in, it does not snap");
        Wait(game, 2f);
        Assert.True(HeadHeight(clown) < 0.6f, $"lying, the head is at {HeadHeight(clown)}");

        animator.SetBool("isFainting", false);
        Wait(game, 0.5f);
        Assert.True(HeadHeight(clown) < 1.2f);
        Wait(game, 3f);
        Assert.True(HeadHeight(clown) > 1.8f, $"up again, the head is at {HeadHeight(clown)}");

        // The clown shown fainted from the start lies there.
        Assert.True(HeadHeight(Clown("FaintedClown")) < 0.6f);
    }

    [Fact]
    public void WalkingSwingsTheLegsAndArmsAtARateThatFollowsTheGroundSpeed()
    {
        using var game = Open();
        GameObject idle = Clown("IdleClown");
        GameObject walking = Clown("WalkingClown");
        GameObject chasing = Clown("ChasingClown");
        var swing = new Dictionary<GameObject, (float Min, float Max)>();
        foreach (GameObject clown in new[] { idle, walking, chasing })
        {
            // Inverted limits, so the first pitch measured becomes both minimum and maximum.
            swing[clown] = (float.MaxValue, float.MinValue);
        }

        // The phase may already be above zero after the opening frame, so strides are counted as
        // the difference between two readings.
        float walkPhase = Pose(walking).WalkPhase;
        float chasePhase = Pose(chasing).WalkPhase;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            // The loop only overwrites values under existing keys; adding a key here would break
            // the enumeration.
            foreach (GameObject clown in swing.Keys)
            {
                float pitch = LegPitch(clown);
                (float min, float max) = swing[clown];
                swing[clown] = (MathF.Min(min, pitch), MathF.Max(max, pitch));
            }
        }

        Assert.InRange(Pose(walking).GroundSpeed, 0.6f, 0.8f);
        Assert.InRange(Pose(chasing).GroundSpeed, 2f, 2.4f);
        Assert.True(Spread(swing[idle]) < 8f, $"standing, a leg swings {Spread(swing[idle])} degrees");
        Assert.True(Spread(swing[walking]) > 35f, $"walking, a leg swings {Spread(swing[walking])} degrees");
        Assert.True(Spread(swing[chasing]) > Spread(swing[walking]) + 10f, "the chase takes longer strides");

        // Three times the speed, and a higher speed modifier: well over twice the strides.
        float walked = Pose(walking).WalkPhase - walkPhase;
        float chased = Pose(chasing).WalkPhase - chasePhase;
        Assert.True(walked > 0.6f, $"walking made {walked} strides in 2 s");
        // If the walk makes 0.8 strides, for example, the chase has to make more than 2.
        Assert.True(chased > 2.5f * walked, $"chasing made {chased} strides to the walk's {walked}");
        // Compared exactly: standing must not advance the phase at all, though the leg itself may
        // sway by up to 8 degrees.
        Assert.Equal(0f, Pose(idle).WalkPhase);
    }

    [Fact]
    public void CatchingThrowsTheHandsForwardAtChestHeightAndStandingTheyHangLow()
    {
        using var game = Open();
        // The hands are read only after 1.5 s, so the test says nothing about how fast they get
        // there.
        Wait(game, 1.5f);
        foreach (string side in new[] { "L", "R" })
        {
            (float ahead, float height) = Hand(Clown("CatchingClown"), side);
            Assert.True(ahead > 0.5f && height > 1.1f, $"reaching, hand {side} is {ahead} ahead at {height}");
            (ahead, height) = Hand(Clown("IdleClown"), side);
            Assert.True(ahead < 0.3f && height < 0.9f, $"standing, hand {side} is {ahead} ahead at {height}");
        }
    }

    private static GameFixture Open()
    {
        var game = new GameFixture(startMenu: false);
        game.Host.World.LoadSceneNow("ClownLook");
        // One frame runs before a pose is read. The caller owns the returned game and disposes it.
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Rounds up to whole frames: 0.1 s with frames of 0.03 s would be 4 steps, not 3.
    /// </summary>
    private static void Wait(GameFixture game, float seconds) => game.Host.Step((int)MathF.Ceiling(seconds / game.Host.FrameSeconds));

    private static GameObject Clown(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No clown '{name}'.");

    private static ClownBodyPose Pose(GameObject clown) => clown.GetComponent<ClownBodyPose>()!;

    private static float HeadHeight(GameObject clown) => clown.Transform.Find(Head)!.Position.Y;

    /// <summary>The left thigh's swing forward (negative) or back about the hip, in degrees.</summary>
    private static float LegPitch(GameObject clown)
    {
        // The thigh's down axis turned by the hip's local rotation. Unrotated it is (0, -1, 0),
        // which gives 0 degrees; swung forward to about (0, -0.87, 0.5) it gives Atan2(-0.5,
        // 0.87), about -30.
        Vector3 down = Vector3.Transform(-Vector3.UnitY, clown.Transform.Find("Frame/Hips/HipL")!.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * MathUtil.Rad2Deg;
    }

    private static float Spread((float Min, float Max) range) => range.Max - range.Min;

    /// <summary>How far the hand is ahead of the clown's feet along his facing, and how high.</summary>
    private static (float Ahead, float Height) Hand(GameObject clown, string side)
    {
        Transform hand = clown.Transform.Find($"Frame/Hips/Spine/Shoulder{side}/Elbow{side}/Hand")!;
        // Only the distance ahead uses this offset. The height returned is world Y, so the limits
        // hold for a clown whose feet are at Y 0.
        Vector3 offset = hand.Position - clown.Transform.Position;
        return (Vector3.Dot(offset, clown.Transform.Forward), hand.Position.Y);
    }
}
