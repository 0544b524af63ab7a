/*
 * Covers what scripts do to the player's state and cameras: being caught, switching the special
 * camera, the cutscene head turn and the axis-driven look. Each test starts a PlayerFixture for
 * its running world and log, and the two camera-rig tests add their own objects to it. Components
 * are then driven by method calls, fields or injected mouse moves, and read back after stepping
 * the host.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using FindingMartin.Player;

namespace FindingMartin.Tests.Player;

public sealed class PlayerStateTests
{
    [Fact]
    public void ACaughtPlayerCannotMoveAndLosesHisView()
    {
        using var game = new PlayerFixture();
        Camera eye = game.Controls.playerCam!;
        // The eye has to be the main camera at the start, so that disabling it below really takes
        // away the player's view.
        Assert.Same(eye, Camera.Main);
        game.Controls.PlayerCaught();
        Assert.False(game.Capsule.Enabled);
        Assert.False(eye.Enabled);

        Vector3 at = game.Position;
        game.Stick(1f, 0f);
        game.Host.Step(30);
        Assert.Equal(at, game.Position);
    }

    [Fact]
    public void TheSpecialCameraIsSwitchedAndLogged()
    {
        using var game = new PlayerFixture();
        var glasses = new GameObject("GlassesView");
        game.Controls.specialCamera = glasses;
        game.Controls.SetSpecialCamera(false);
        Assert.False(glasses.ActiveSelf);
        game.Controls.SetSpecialCamera(true);
        Assert.True(glasses.ActiveSelf);
        Assert.Equal(1, game.LogLines("Special CameraFalse"));
        Assert.Equal(1, game.LogLines("Special CameraTrue"));

        // Unset, only the line is written.
        game.Controls.specialCamera = null;
        game.Controls.SetSpecialCamera(true);
        // The log keeps its earlier lines, so the count goes from 1 to 2, and the null camera
        // causes no exception.
        Assert.Equal(2, game.LogLines("Special CameraTrue"));
    }

    [Fact]
    public void TheHeadTurnsRightForTwoSecondsThenEasesBackAndWatchingLeftMirrorsItDoubled()
    {
        using var game = new PlayerFixture();
        var camera = new GameObject("CutsceneHead");
        Animator animator = camera.AddComponent<Animator>();
        var head = camera.AddComponent<HeadCameraController>();
        // A straight line from 0 to 1 makes horizontalHead show directly how far along the curve
        // the turn is.
        head._turnHeadRightHorizontal = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        game.Host.Step();

        head.watchRightSide();
        // 12 steps are 0.24 s, yet the value is already near 0.5, so the curve is run through at
        // about twice real time.
        game.Host.Step(12);
        Assert.InRange(head.horizontalHead, 0.45f, 0.6f);
        game.Wait(0.5f);
        Assert.Equal(1f, head.horizontalHead, 2);
        Assert.Equal(1f, animator.GetFloat(HeadCameraController.HorizontalHeadParameter), 2);
        Assert.Equal(45f, MathUtil.WrapSigned(head.Transform.LocalEulerAngles.Y), 1);

        // Together with the earlier waits this makes about 2.24 s, just past the two seconds after
        // which watchRight clears itself.
        game.Wait(1.5f);
        Assert.False(head.watchRight);
        game.Wait(1f);
        // A second later the head is still more than halfway out, so the return is much slower
        // than the turn.
        Assert.InRange(head.horizontalHead, 0.55f, 0.7f);

        head.watchLeft = true;
        game.Wait(1f);
        // Left uses the same curve negated and doubled, so its end value of 1 becomes -2.
        Assert.Equal(-2f, head.horizontalHead, 2);
    }

    [Fact]
    public void TheAxisLookAccumulatesAndClampsItsPitch()
    {
        using var game = new PlayerFixture();
        var body = new GameObject("Body");
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform);
        var look = body.AddComponent<Pure_FPP_Camera>();
        look.HorizontalRotatingTransform = body.Transform;
        look.VerticalRotatingTransform = head.Transform;
        look.HorizontalSensitivity = 2f;
        look.VerticalSensitivity = 3f;
        look.MaxVerticalAngle = 60f;
        look.MinVerticalAngle = -60f;
        game.Host.Step();

        // The mouse axes: 100 px right is 10 units at the base scale; 50 px up is 5.
        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(100, -50));
        game.Host.Step();
        // Axis units times sensitivity: 10 × 2 = 20 degrees of yaw on the body and 5 × 3 = 15 of
        // pitch on the head.
        Assert.Equal(20f, MathUtil.WrapSigned(body.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(15f, MathUtil.WrapSigned(head.Transform.LocalEulerAngles.X), 2);

        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(0, -1000));
        game.Host.Step();
        // 1000 px is 100 units, or 300 degrees on top of the 15 already there, so the sum is cut
        // to MaxVerticalAngle.
        Assert.Equal(60f, MathUtil.WrapSigned(head.Transform.LocalEulerAngles.X), 2);

        // Without both transforms it does nothing but say so.
        var lame = new GameObject("Lame").AddComponent<Pure_FPP_Camera>();
        lame.HorizontalRotatingTransform = lame.Transform;
        game.Host.Step(2);
        // Two steps but one line: the message is not repeated per frame.
        Assert.Equal(1, game.LogLines("The look on 'Lame' needs both its horizontal and its vertical transform"));
    }
}
