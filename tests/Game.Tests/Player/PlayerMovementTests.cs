/*
 * Checks how stick, keys and script flags turn into the player's movement, capsule height and
 * facing. Each test builds its own PlayerFixture, so mode flags and positions don't carry over
 * between tests. The usual path is to set a mode, step the host so it takes effect, place the
 * player with Teleport, then measure a push of the stick with Drive. Expected distances are speed
 * times time, which works because the fixture runs one physics step per frame. Modes are toggles
 * and the stick stays held until changed, so the order of calls within a test matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Player;

namespace FindingMartin.Tests.Player;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// 25 steps of 0.02 s make half a second, so a Drive covers half the mode's speed: 6 gives 3
    /// units, 9 gives 4.5 and 3 gives 1.5. StepSeconds has to match the frameSeconds the fixture
    /// gives its host, or every expected distance is off.
    /// </summary>
    private const int Steps = 25;
    private const float StepSeconds = 0.02f;

    /// <summary>Holds the stick for <see cref="Steps"/> physics steps from a standing start and returns the displacement.</summary>
    private static Vector3 Drive(PlayerFixture game, float forward, float sideways)
    {
        game.Stick(forward, sideways);
        // One step passes before the start is recorded, so the frame in which the stick is first
        // pushed is not part of the measured distance.
        game.Host.Step();
        Vector3 from = game.Position;
        game.Host.Step(Steps);
        Vector3 moved = game.Position - from;
        // The stick would stay held after the measurement, so it is centred and two steps are run
        // to keep the push from leaking into what the test does next.
        game.Stick(0f, 0f);
        game.Host.Step(2);
        return moved;
    }

    /// <summary>
    /// The last column says whether the push counts as diagonal: a sideways 0.3 does, while 0.05
    /// beside a forward 0.5 does not and keeps full speed. The last row has both modes on and
    /// expects 3, since crouch speed wins over run speed.
    /// </summary>
    [Theory]
    // forward, sideways, crouch mode, run mode, speed of the mode, diagonal
    [InlineData(1f, 0f, false, false, 6f, false)]
    [InlineData(0.5f, 0.5f, false, false, 6f, true)]
    [InlineData(1f, 1f, false, false, 6f, true)]
    [InlineData(0.5f, 0.05f, false, false, 6f, false)]
    [InlineData(-1f, 0.3f, false, false, 6f, true)]
    [InlineData(1f, 0f, false, true, 9f, false)]
    [InlineData(1f, 1f, false, true, 9f, true)]
    [InlineData(1f, 0f, true, false, 3f, false)]
    [InlineData(1f, 0f, true, true, 3f, false)]
    public void TheStickMovesAtTheModeSpeedAndDiagonalsAreNoFaster(float forward, float sideways, bool crouch, bool run, float speed, bool diagonal)
    {
        using var game = new PlayerFixture();
        game.Teleport(new Vector3(-1.5f, 1.02f, -1f));
        if (crouch)
        {
            game.Controls.OnClickCrouchBtn();
        }

        if (run)
        {
            game.Controls.OnClickRunBtn();
        }

        // Lets the capsule finish changing height first, otherwise the drop into a crouch could
        // show up in moved.Y, which must stay within 0.01.
        game.Host.Step(20);
        Vector3 moved = Drive(game, forward, sideways);

        // A diagonal scales both axes by 1/√2. For (0.5, 0.5) at speed 6 that is 3 × 0.7071 × 0.5,
        // about 1.06 on each axis; for (1, 1) the two axes combine to exactly the straight 3.
        float factor = diagonal ? 0.7071067f : 1f;
        float perUnit = speed * StepSeconds * Steps * factor;
        Assert.Equal(perUnit * forward, moved.Z, 2);
        Assert.Equal(perUnit * sideways, moved.X, 2);
        Assert.True(new Vector2(moved.X, moved.Z).Length() <= (speed * StepSeconds * Steps) + 0.01f, $"faster than straight: {moved}");
        Assert.InRange(moved.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void TheStickFollowsThePlayersFacingAndALockedCapsuleStaysPut()
    {
        using var game = new PlayerFixture();
        // Yaw 90 turns the facing from +Z to +X, so a forward push must show up as 6 × 0.5 = 3
        // units on X and nothing on Z.
        game.Teleport(new Vector3(0f, 1.02f, -2f), yaw: 90f);
        Vector3 moved = Drive(game, 1f, 0f);
        Assert.Equal(3f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 2);

        // Controls off: the stick moves nothing, though it still counts as walking.
        game.Movement.isControlsActive = false;
        game.Stick(1f, 0f);
        game.Host.Step(10);
        Assert.True(game.Movement.isWalking);
        // Recorded only after ten steps with the controls off, because the comparison below is
        // exact and would catch any movement left over from before.
        Vector3 at = game.Position;
        game.Host.Step(10);
        Assert.Equal(at, game.Position);

        // A script holding the player disables the capsule: no stick moves him, and standing he gathers no fall speed.
        game.Movement.isControlsActive = true;
        game.Capsule.Enabled = false;
        at = game.Position;
        game.Host.Step(20);
        Assert.Equal(at, game.Position);
        // Gravity takes a unit of speed per step, so a fall building up over these 20 steps would
        // read near -20. Staying above -1.01 shows that it does not accumulate.
        Assert.InRange(game.Movement.VerticalSpeed, -1.01f, 0f);
    }

    [Theory]
    [InlineData(GameDifficultyMode.Easy, 6f)]
    [InlineData(GameDifficultyMode.Hard, 5.5f)]
    public void OnHardTheWalkIsHalfAUnitSlowerAndRunAndCrouchAreNot(GameDifficultyMode difficulty, float walk)
    {
        using var game = new PlayerFixture(difficulty);
        Assert.Equal(walk, game.Movement.MoveSpeed);
        Assert.Equal(walk, game.Movement.initialMoveSpeed);
        Assert.Equal(9f, game.Movement.RunSpeed);
        Assert.Equal(3f, game.Movement.CrouchSpeed);

        game.Teleport(new Vector3(0f, 1.02f, -3f));
        // Half a second gives 3 units on Easy and 2.75 on Hard. The run below gives 4.5 on both,
        // from the same starting spot.
        Assert.Equal(walk * StepSeconds * Steps, Drive(game, 1f, 0f).Z, 2);
        game.Teleport(new Vector3(0f, 1.02f, -3f));
        game.Controls.OnClickRunBtn();
        Assert.Equal(9f * StepSeconds * Steps, Drive(game, 1f, 0f).Z, 2);
    }

    [Fact]
    public void TheCrouchAndRunKeysFlipTheModesOnlyInPlay()
    {
        using var game = new PlayerFixture();
        Assert.False(game.Movement.canCrouch);
        Assert.False(game.Movement.canRun);

        game.Host.Press(Key.C);
        game.Host.Step();
        Assert.True(game.Movement.canCrouch);
        game.Host.Press(Key.LeftShift);
        game.Host.Step();
        Assert.True(game.Movement.canRun);

        // Crouch wins over run for the flags.
        game.Stick(1f, 0f);
        game.Host.Step(20);
        Assert.True(game.Movement.isCrouching);
        Assert.False(game.Movement.isRunning);
        game.Stick(0f, 0f);

        game.Host.Press(Key.C);
        game.Host.Step();
        Assert.False(game.Movement.canCrouch);

        GameMenuManager.Instance.ChangeState(GameState.PAUSED, false);
        game.Host.Press(Key.C);
        game.Host.Press(Key.LeftShift);
        game.Host.Step();
        Assert.False(game.Movement.canCrouch);
        // Run was switched on before the pause and crouch was off, so a key press getting through
        // while paused would flip one of these two values.
        Assert.True(game.Movement.canRun);
    }

    [Fact]
    public void ALowCeilingKeepsThePlayerCrouchedUntilHeLeavesIt()
    {
        using var game = new PlayerFixture();
        Transform eye = game.Movement.CharacterCamera!.Transform;

        // Standing, he cannot walk under the 1.35 ceiling: its edge at z = 14 stops him.
        game.Teleport(new Vector3(0f, 1.02f, 12f));
        game.Stick(1f, 0f);
        // At 6 units a second, 1.5 s would carry him from z = 12 to about 21 if nothing stopped
        // him.
        game.Wait(1.5f);
        Assert.InRange(game.Position.Z, 13f, 13.7f);

        // Crouched he gets in.
        game.Controls.OnClickCrouchBtn();
        // The stick is still pushed forward from the standing attempt, so lowering the capsule is
        // all it takes to let him in.
        Assert.True(game.Host.RunUntil(() => game.Position.Z > 15f, 150), $"kept out at {game.Position}");
        game.Stick(0f, 0f);
        game.Host.Step(10);
        // Crouching scales the standing height of 2 by 0.49. The eye uses the same factor below:
        // 0.7 × 0.49 = 0.343.
        Assert.Equal(0.98f, game.Capsule.Height, 3);

        // Crouch mode off: the ceiling keeps the crouch height, the crouch eye and the crouch speed.
        game.Controls.OnClickCrouchBtn();
        game.Host.Step(10);
        Assert.False(game.Movement.canCrouch);
        Assert.True(game.Movement.IsCrouchingBlocked);
        Assert.Equal(0.98f, game.Capsule.Height, 3);
        Assert.Equal(0.7f * 0.49f, eye.LocalPosition.Y, 3);
        // The centre sits at 0.52 because half the crouched height is 0.49. Facing +X keeps him at
        // z = 15, under the ceiling, for the whole drive.
        game.Teleport(new Vector3(0f, 0.52f, 15f), yaw: 90f);
        Vector3 moved = Drive(game, 1f, 0f);
        Assert.Equal(3f * StepSeconds * Steps, moved.X, 2);
        Assert.True(game.Movement.IsCrouchingBlocked);

        // Out from under it he stands up again.
        game.Teleport(new Vector3(0f, 0.52f, 15.5f), yaw: 180f);
        game.Stick(1f, 0f);
        // Even at crouch speed, 1.2 s covers about 3.6 units, enough to get from z = 15.5 back
        // past the edge at 14.
        game.Wait(1.2f);
        game.Stick(0f, 0f);
        game.Host.Step(10);
        Assert.True(game.Position.Z < 13.5f, $"still at {game.Position}");
        Assert.False(game.Movement.IsCrouchingBlocked);
        Assert.Equal(2f, game.Capsule.Height, 3);
        Assert.Equal(0.7f, eye.LocalPosition.Y, 3);
        Assert.True(game.Capsule.IsGrounded);
    }

    /// <summary>
    /// The last row sets both flags and expects the van's factor, so the van wins over the duct.
    /// Crouch mode changes neither height.
    /// </summary>
    [Theory]
    // in duct, in van, crouch mode, expected height factor
    [InlineData(true, false, false, 0.1f)]
    [InlineData(true, false, true, 0.1f)]
    [InlineData(false, true, false, 0.7f)]
    [InlineData(false, true, true, 0.7f)]
    [InlineData(true, true, false, 0.7f)]
    public void InADuctOrTheVanTheCapsuleAndEyeTakeTheirOwnHeights(bool duct, bool van, bool crouch, float factor)
    {
        using var game = new PlayerFixture();
        if (crouch)
        {
            game.Controls.OnClickCrouchBtn();
        }

        game.Movement.isInDuct = duct;
        game.Movement.isInVan = van;
        // The capsule gets time to shrink before it is placed, since the standing height of 2 does
        // not fit in either space.
        game.Host.Step(5);
        // The duct (inside 0.9 high, floor 0) or the van (inside 1.5 high above its floor at 0.6).
        Vector3 inside = van ? new Vector3(-4.4f, 1.35f, 2.5f) : new Vector3(5f, 0.45f, 17.5f);
        game.Teleport(inside, yaw: van ? 0f : 90f, settleFrames: 30);

        Assert.Equal(2f * factor, game.Capsule.Height, 3);
        Assert.Equal(0.7f * factor, game.Movement.CharacterCamera!.Transform.LocalPosition.Y, 3);
        Assert.True(game.Capsule.IsGrounded);
        Assert.Equal(inside.X, game.Position.X, 1);
        Assert.Equal(inside.Z, game.Position.Z, 1);

        // Low inside means crouch speed (the roof is within reach overhead) whatever the modes.
        Vector3 moved = Drive(game, 1f, 0f);
        // Length is used because the van case drives along Z and the duct case along X.
        Assert.Equal(3f * StepSeconds * Steps, moved.Length(), 2);
    }

    [Fact]
    public void OnlyACrawlingPlayerFitsThroughTheDuct()
    {
        using var game = new PlayerFixture();
        game.Controls.OnClickCrouchBtn();
        game.Teleport(new Vector3(2f, 0.52f, 17.5f), yaw: 90f, settleFrames: 20);
        game.Stick(1f, 0f);
        game.Wait(1.5f);
        // The crouched capsule is 0.98 high and the duct only 0.9, so he stops at the mouth
        // instead of covering the 4.5 units that 1.5 s allows.
        Assert.InRange(game.Position.X, 2.3f, 2.8f);

        // What the level's duct trigger does at the mouth.
        game.Movement.isInDuct = true;
        game.Wait(2f);
        game.Stick(0f, 0f);
        Assert.True(game.Position.X > 6f, $"stuck at {game.Position}");
        Assert.Equal(0.2f, game.Capsule.Height, 3);
    }

    [Fact]
    public void AForcedTurnEasesToTheTargetsYawAndIgnoresItsPitch()
    {
        using var game = new PlayerFixture();
        var target = new GameObject("LookHere");
        target.Transform.Rotation = MathUtil.Euler(30f, 120f, 10f);
        game.Movement.Rotatet(target.Transform);
        game.Host.Step();
        Assert.True(game.Movement.IsForceRotating);
        float early = game.Player.Transform.EulerAngles.Y;
        // After one step the turn has begun but is far from 120, which rules out a snap to the
        // target.
        Assert.InRange(early, 0.5f, 30f);

        Assert.True(game.Host.RunUntil(() => !game.Movement.IsForceRotating, 300));
        Vector3 euler = game.Player.Transform.EulerAngles;
        Assert.InRange(euler.Y, 119f, 121f);
        // The target is pitched by 30 and rolled by 10, so zeros here show that only its yaw was
        // taken. WrapSigned makes an angle just under 360 read as just under 0.
        Assert.Equal(0f, MathUtil.WrapSigned(euler.X), 1);
        Assert.Equal(0f, MathUtil.WrapSigned(euler.Z), 1);
    }

    [Fact]
    public void WithoutACapsuleTheControllerSaysSoAndStaysInert()
    {
        using var game = new PlayerFixture();
        var broken = new GameObject("Scarecrow");
        Pure_FPP_Controller movement = broken.AddComponent<Pure_FPP_Controller>();
        game.Stick(1f, 0f);
        game.Host.Step(10);
        // Exactly one line after ten steps means the complaint is not repeated every frame.
        Assert.Equal(1, game.LogLines("I am terribly sorry, but it seems that object named Scarecrow does not have a Character Controller Component attached. It is required for the Corvell FPS Controller to work!"));
        Assert.Null(movement.Controller);
        Assert.False(movement.isWalking);
        Assert.Equal(Vector3.Zero, broken.Transform.Position);
    }
}
