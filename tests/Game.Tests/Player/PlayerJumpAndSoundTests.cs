using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace FindingMartin.Tests.Player;

public sealed class PlayerJumpAndSoundTests
{
    private const string WalkSounds = "player/WalkSound";
    private const string RunSounds = "player/RunSound";
    private const string JumpSounds = "player/JumpSound";
    private const string AirJumpSounds = "player/MultiJumpSound";
    private const string DuctCrawl = "player/CrouchSound1";
    private const string CrouchStep = "player/CrouchSound2";
    private const string Landing = "player/JumpLandSound";

    private static readonly string[] StepSets = { WalkSounds, RunSounds, DuctCrawl, CrouchStep };

    /// <summary>Counts the "MultiJump" messages its object is sent.</summary>
    private sealed class AirJumpListener : Component
    {
        public int heard;

        public void MultiJump() => heard++;
    }

    [Theory]
    // jumps available, jump button, presses: jumps taken, air-jump messages
    [InlineData(2, "Jump", 3, 2, 1)]
    [InlineData(3, "Jump", 3, 3, 2)]
    [InlineData(1, "Jump", 2, 1, 0)]
    [InlineData(2, "", 2, 0, 0)]
    public void JumpsAreCountedBetweenLandingsAndEveryAirJumpIsAnnounced(int multiJump, string button, int presses, int taken, int announced)
    {
        using var game = new PlayerFixture();
        var listener = new GameObject("JumpWatcher").AddComponent<AirJumpListener>();
        game.Movement.MultiJump = multiJump;
        game.Movement.JumpInput = button;
        game.Movement.MultiJumpMessageReciever = listener.GameObject;
        game.Host.Step(2);

        int jumps = 0;
        for (int i = 0; i < presses; i++)
        {
            int left = game.Movement.JumpsLeft;
            game.Host.Press(Key.Space);
            if (game.Movement.JumpsLeft == left - 1)
            {
                jumps++;
                Assert.Equal(game.Movement.JumpSpeed, game.Movement.VerticalSpeed);
            }

            game.Host.Step(7);
            Assert.False(game.Capsule.IsGrounded && jumps > 0, "landed between presses");
        }

        Assert.Equal(taken, jumps);
        Assert.Equal(announced, listener.heard);

        // Only the first jump since landing has a jump sound; each air jump plays an air-jump sound over it.
        Assert.Equal(taken > 0 ? 1 : 0, game.Plays(JumpSounds));
        Assert.Equal(announced, game.Plays(AirJumpSounds));

        // Landing after the jump's long flight plays the landing sound and gives the jumps back.
        Assert.True(game.Host.RunUntil(() => game.Capsule.IsGrounded, 200));
        game.Host.Step(2);
        Assert.Equal(taken > 0 ? 1 : 0, game.Plays(Landing));
        Assert.Equal(multiJump, game.Movement.JumpsLeft);
        Assert.False(game.Movement.SoundSource!.Clip?.Name.StartsWith(JumpSounds, StringComparison.Ordinal) ?? false);
    }

    [Fact]
    public void OnlyAFallLongerThanTheLandingTimePlaysTheLandingSound()
    {
        using var game = new PlayerFixture();

        // Crouching drops the capsule a little: a short fall, no sound.
        game.Controls.OnClickCrouchBtn();
        game.Host.Step(30);
        game.Controls.OnClickCrouchBtn();
        game.Host.Step(30);
        Assert.Equal(0, game.Plays(Landing));

        // Gravity takes a whole unit of speed every step: stepping off the 1.5 high landing is over in about 0.25 s.
        game.Teleport(new Vector3(6.5f, 2.52f, 6.5f));
        game.Stick(1f, 0f);
        Assert.True(game.Host.RunUntil(() => game.Position.Y < 1.1f && game.Capsule.IsGrounded, 200), $"stuck at {game.Position}");
        game.Stick(0f, 0f);
        game.Host.Step(2);
        Assert.Equal(0, game.Plays(Landing));

        // A jump's flight (about 0.4 s) is long enough.
        game.Host.Press(Key.Space);
        Assert.True(game.Host.RunUntil(() => !game.Capsule.IsGrounded, 10));
        Assert.True(game.Host.RunUntil(() => game.Capsule.IsGrounded, 100));
        game.Host.Step();
        Assert.Equal(1, game.Plays(Landing));
    }

    [Theory]
    // crouch mode, run mode, in a duct: the one set of step sounds heard
    [InlineData(false, false, false, WalkSounds)]
    [InlineData(false, true, false, RunSounds)]
    [InlineData(true, false, false, CrouchStep)]
    [InlineData(true, true, false, CrouchStep)]
    [InlineData(false, false, true, DuctCrawl)]
    public void WalkingPlaysOneStepSoundAtATimeFromTheSetOfTheMode(bool crouch, bool run, bool duct, string expected)
    {
        using var game = new PlayerFixture();
        if (crouch)
        {
            game.Controls.OnClickCrouchBtn();
        }

        if (run)
        {
            game.Controls.OnClickRunBtn();
        }

        game.Movement.isInDuct = duct;
        game.Host.Step(5);
        Vector3 start = duct ? new Vector3(3.5f, 0.45f, 17.5f) : new Vector3(-1.5f, 1.02f, -3.5f);
        game.Teleport(start, yaw: duct ? 90f : 0f, settleFrames: 30);

        // Standing still is silent.
        game.Host.Step(60);
        foreach (string set in StepSets)
        {
            Assert.Equal(0, game.Plays(set));
        }

        // Walking slowly (so even running stays clear of the walls) for 3 s.
        game.Stick(0.25f, 0f);
        game.Wait(3f);
        game.Stick(0f, 0f);
        int heard = game.Plays(expected);
        float longest = game.Movement.SoundSource!.Clip!.Length;
        Assert.True(heard >= 2, $"{heard} plays of {expected}");
        // One at a time: never more than the clips in a row could fill.
        Assert.True(heard <= (int)(3f / MathF.Min(longest, 3f)) + 6, $"{heard} plays of {expected} ({longest} s clips)");
        foreach (string set in StepSets)
        {
            if (set != expected)
            {
                Assert.Equal(0, game.Plays(set));
            }
        }
    }

    [Fact]
    public void BreathingFollowsWhetherTheClownIsFollowing()
    {
        using var game = new PlayerFixture();
        var breathing = game.Controls.breathingAudioSource!;
        Assert.True(breathing.Loop);
        Assert.False(breathing.IsPlaying);

        game.Controls.IsClownFollowingPlayer(true);
        game.Host.Step(10);
        game.Controls.IsClownFollowingPlayer(true);
        Assert.True(breathing.IsPlaying);
        Assert.Equal(1, game.Plays("player/breathingLoop"));

        game.Controls.IsClownFollowingPlayer(false);
        Assert.False(breathing.IsPlaying);
        game.Controls.IsClownFollowingPlayer(false);
        Assert.Equal(1, game.Plays("player/breathingLoop"));
    }
}
