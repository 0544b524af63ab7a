using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Player;

namespace FindingMartin.Tests.Player;

public sealed class TouchLookTests
{
    /// <summary>A touch game: the pointer is not held for mouse look (as on a phone).</summary>
    private static PlayerFixture TouchGame()
    {
        var game = new PlayerFixture();
        game.Player.GetComponentInChildren<MouseLookCapture>()!.Enabled = false;
        game.Host.Step();
        Assert.False(game.Host.InputSource.PointerCaptured);
        return game;
    }

    private static void Touch(PlayerFixture game, int finger, ScriptEventKind kind, float x = 0f, float y = 0f)
    {
        game.Host.Inject(kind, code: finger, value: new Vector2(x, y));
        game.Host.Step();
    }

    /// <summary>One finger put down, dragged by (dx, dy) pixels in one move, and held.</summary>
    private static void Swipe(PlayerFixture game, int finger, Vector2 from, Vector2 by)
    {
        Touch(game, finger, ScriptEventKind.TouchDown, from.X, from.Y);
        Touch(game, finger, ScriptEventKind.TouchMove, from.X + by.X, from.Y + by.Y);
    }

    private static float Yaw(PlayerFixture game) => MathUtil.WrapSigned(game.Player.Transform.EulerAngles.Y);

    private static float Pitch(PlayerFixture game) => MathUtil.WrapSigned(game.Eye.LocalEulerAngles.X);

    [Fact]
    public void ASwipeTurnsTheRigSmoothlyAndStopsWhenTheFingerLifts()
    {
        using var game = TouchGame();
        Swipe(game, 1, new(1400, 500), new(100, 0));
        Assert.Equal(8.5f, game.Look.xDeg, 3);

        // Smoothed: part of the way at first, all of it while the finger stays down.
        float first = Yaw(game);
        Assert.InRange(first, 0.1f, 8f);
        game.Host.Step(5);
        float partWay = Yaw(game);
        Assert.InRange(partWay, first, 8.4f);

        // Lifted mid-turn: the rig stays short of the wanted angle.
        Touch(game, 1, ScriptEventKind.TouchUp);
        float lifted = Yaw(game);
        game.Host.Step(30);
        Assert.Equal(lifted, Yaw(game), 3);
        Assert.True(lifted < 8.4f);

        // The next touch, even one that does not move, carries on toward it.
        Touch(game, 2, ScriptEventKind.TouchDown, 1000, 500);
        game.Host.Step(120);
        Assert.Equal(8.5f, Yaw(game), 1);
        Assert.Equal(8.5f, game.Look.xDeg, 3);

        // The turn is the player's own: walking now goes the new way.
        Touch(game, 2, ScriptEventKind.TouchUp);
        Assert.Equal(MathF.Sin(8.5f * MathUtil.Deg2Rad), game.Player.Transform.Forward.X, 2);
    }

    [Theory]
    // vertical swipe in pixels (down is positive on the screen), wanted pitch
    [InlineData(-100f, -8.5f)]
    [InlineData(100f, 8.5f)]
    [InlineData(-2000f, -80f)]
    [InlineData(2000f, 80f)]
    public void SwipingUpLooksUpAndThePitchStopsAtItsLimits(float dy, float pitch)
    {
        using var game = TouchGame();
        Swipe(game, 1, new(1400, 540), new(0, dy));
        Assert.Equal(pitch, game.Look.yDeg, 3);
        game.Host.Step(150);
        Assert.Equal(pitch, Pitch(game), 1);
        // Pitch is the camera's own: the body stays level.
        Assert.Equal(0f, MathUtil.WrapSigned(game.Player.Transform.EulerAngles.X), 3);
        Assert.True(game.Eye.Forward.Y * -pitch > 0f, "positive pitch looks down");

        // More swiping past the limit changes nothing.
        Touch(game, 1, ScriptEventKind.TouchMove, 1400, 540 + dy + (MathF.Sign(dy) * 900));
        Assert.InRange(game.Look.yDeg, -80f, 80f);
    }

    [Fact]
    public void AFingerOnTheControlsNeverTurnsTheViewButASecondFingerDoes()
    {
        using var game = TouchGame();
        // A joystick-sized patch of HUD at the bottom left (window pixels x 100..400, y 680..980).
        Canvas hud = UiObjects.Create<Canvas>("HUD");
        Image stickArea = UiObjects.Create<Image>("JoystickArea", hud.Transform);
        var rect = (RectTransform)stickArea.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = new Vector2(250, 250);
        rect.SizeDelta = new Vector2(300, 300);
        game.Host.Step();

        Swipe(game, 0, new(250, 830), new(60, 0));
        Assert.True(game.Host.Input.IsPointerOverUi(0));
        Assert.Equal(0f, game.Look.xDeg);

        // Dragged off the control, the same finger still does not look.
        Touch(game, 0, ScriptEventKind.TouchMove, 900, 700);
        Assert.False(game.Host.Input.IsPointerOverUi(0));
        Assert.Equal(0f, game.Look.xDeg);
        Assert.Equal(0f, game.Look.yDeg);

        // A second finger elsewhere looks, while the first keeps holding the stick.
        Swipe(game, 1, new(1500, 500), new(100, 0));
        Assert.Equal(8.5f, game.Look.xDeg, 3);

        // Once the first finger lifts, a new touch with its id that starts off the controls looks.
        Touch(game, 0, ScriptEventKind.TouchUp);
        Swipe(game, 0, new(1500, 400), new(-100, 0));
        Assert.Equal(0f, game.Look.xDeg, 3);
    }

    [Fact]
    public void OutsideGameplayOrWhileBlockedSwipesDoNothingAndAreNotKept()
    {
        using var game = TouchGame();
        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, false);
        Swipe(game, 1, new(1400, 500), new(200, 100));
        game.Host.Step(30);
        Assert.Equal(0f, game.Look.xDeg);
        Assert.Equal(0f, game.Look.yDeg);
        Assert.Equal(0f, Yaw(game), 3);

        GameMenuManager.Instance.GoToPreviousState();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        TouchCamera.BlockTouch = true;
        Touch(game, 1, ScriptEventKind.TouchMove, 1700, 700);
        game.Host.Step(30);
        Assert.Equal(0f, game.Look.xDeg);
        Assert.Equal(0f, Yaw(game), 3);

        // Nothing stored comes back once looking is allowed again.
        TouchCamera.BlockTouch = false;
        game.Host.Step(60);
        Assert.Equal(0f, Yaw(game), 3);
        Assert.Equal(0f, Pitch(game), 3);

        game.Look.EnableSwipe(false);
        Touch(game, 1, ScriptEventKind.TouchMove, 1800, 700);
        Assert.Equal(0f, game.Look.xDeg);
    }

    [Fact]
    public void EverySceneLoadClearsTheBlock()
    {
        using var game = TouchGame();
        GameObject before = game.Player;
        TouchCamera.BlockTouch = true;

        // The restart button reloads the level.
        game.Controls.OnClickRestartBtn();
        game.Host.Step(3);
        Assert.NotSame(before, game.Player);
        Assert.False(TouchCamera.BlockTouch);

        // Any scene, not only one with a touch camera.
        TouchCamera.BlockTouch = true;
        game.Host.World.LoadScene(GameMenuManager.MenuSceneName, background: false);
        game.Host.Step(2);
        Assert.Equal(GameMenuManager.MenuSceneName, game.Host.World.ActiveScene?.Name);
        Assert.False(TouchCamera.BlockTouch);
    }

    [Fact]
    public void StraighteningHappensOnceByNormalizingAndEveryTimeForTheBicycle()
    {
        using var game = TouchGame();
        Swipe(game, 1, new(1400, 500), new(300, 200));
        game.Host.Step(120);
        Touch(game, 1, ScriptEventKind.TouchUp);
        Assert.NotEqual(0f, Yaw(game), 1);

        game.Look.NormalizeCamDirection();
        Assert.Equal(0f, Yaw(game), 3);
        Assert.Equal(0f, Pitch(game), 3);
        Assert.Equal(0f, game.Look.xDeg);

        Swipe(game, 1, new(1400, 500), new(300, 0));
        game.Host.Step(120);
        game.Look.NormalizeCamDirection();
        Assert.Equal(25.5f, Yaw(game), 1);

        game.Look.EnableSwipe(false);
        game.Look.bicycleSeen();
        Assert.True(game.Look.canSwipe);
        Assert.Equal(0f, Yaw(game), 3);
        Assert.Equal(0f, game.Look.xDeg);
    }

    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(2.5f, 125f)]
    public void WithThePointerHeldTheMouseTurnsTheViewAtTheSetSensitivity(float sensitivity, float degrees)
    {
        using var game = new PlayerFixture();
        Assert.True(game.Host.InputSource.PointerCaptured, "play holds the pointer");
        game.Host.Input.MouseAxisScale = DesktopSettings.BaseMouseAxisScale * sensitivity;

        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(200, 0));
        game.Host.Step();
        Assert.Equal(degrees, game.Look.xDeg, 2);
        game.Host.Step(150);
        Assert.Equal(degrees, Yaw(game), 1);

        // Moving the mouse up looks up, within the same limits.
        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(0, -100));
        game.Host.Step();
        Assert.Equal(-25f * sensitivity, game.Look.yDeg, 2);
        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(0, -10000));
        game.Host.Step(150);
        Assert.Equal(-80f, game.Look.yDeg, 3);
        Assert.Equal(-80f, Pitch(game), 1);

        // A script's turn of the player is kept: the mouse goes on from there.
        game.Teleport(game.Position, yaw: -90f);
        game.Host.Step(30);
        Assert.Equal(-90f, Yaw(game), 1);
    }

    [Fact]
    public void TheRightStickTurnsAtASteadyRateAndPushedUpLooksUp()
    {
        using var game = TouchGame();
        game.Host.Inject(ScriptEventKind.PadAxis, code: (int)GamepadAxis.RightX, value: new Vector2(1f, 0f));
        game.Host.Inject(ScriptEventKind.PadAxis, code: (int)GamepadAxis.RightY, value: new Vector2(-0.5f, 0f));
        game.Host.Step(30);
        Assert.Equal(1200f * 0.6f * 0.085f, game.Look.xDeg, 1);
        Assert.Equal(-1200f * 0.6f * 0.5f * 0.085f, game.Look.yDeg, 1);

        // A stick at rest inside its dead zone does nothing.
        game.Host.Inject(ScriptEventKind.PadAxis, code: (int)GamepadAxis.RightX, value: new Vector2(0.1f, 0f));
        game.Host.Inject(ScriptEventKind.PadAxis, code: (int)GamepadAxis.RightY, value: new Vector2(0f, 0f));
        game.Host.Step();
        float x = game.Look.xDeg;
        game.Host.Step(30);
        Assert.Equal(x, game.Look.xDeg);
    }

    [Fact]
    public void ThePointerIsHeldOnlyInPlayAndAClickTakesItBack()
    {
        using var game = new PlayerFixture();
        InputSystem input = game.Host.Input;
        Assert.True(input.Source.PointerCaptured);

        // A menu gets the mouse, and the mouse turns nothing there.
        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, false);
        game.Host.Step();
        Assert.False(input.Source.PointerCaptured);
        game.Host.Inject(ScriptEventKind.MouseMove, value: new Vector2(300, 0));
        game.Host.Step();
        Assert.Equal(0f, game.Look.xDeg);

        GameMenuManager.Instance.GoToPreviousState();
        game.Host.Step();
        Assert.True(input.Source.PointerCaptured);

        // The back key lets go of it without a map to pause with; a click in the window holds it again.
        game.Host.Press(Key.Escape);
        game.Host.Step();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.False(input.Source.PointerCaptured);
        game.Host.Inject(ScriptEventKind.PointerDown, value: new Vector2(960, 540));
        game.Host.Step();
        game.Host.Inject(ScriptEventKind.PointerUp);
        game.Host.Step();
        Assert.True(input.Source.PointerCaptured);

        // Leaving the level lets go of it too.
        game.Host.World.LoadScene(GameMenuManager.MenuSceneName, background: false);
        game.Host.Step(2);
        Assert.False(input.Source.PointerCaptured);
    }

    [Fact]
    public void ClampAngleWrapsOnceThenClamps()
    {
        Assert.Equal(-10f, TouchCamera.ClampAngle(-370f, -80f, 80f));
        Assert.Equal(10f, TouchCamera.ClampAngle(370f, -80f, 80f));
        Assert.Equal(80f, TouchCamera.ClampAngle(300f, -80f, 80f));
        Assert.Equal(-80f, TouchCamera.ClampAngle(-100f, -80f, 80f));
    }
}
