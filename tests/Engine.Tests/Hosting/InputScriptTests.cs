/*
 * Runs text scripts of timed input events through a HeadlessHost and checks what its InputSystem
 * reports, then checks that malformed lines are refused. InputScript.Parse turns the text into a
 * script for the host's constructor, and the tests step the host and read the input state after
 * each move. The first Step runs frame 0, so an event at frame N shows after N + 1 steps, and the
 * order and number of steps matter.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ScriptedKeysAxesAndPointerReachTheInputSystem()
    {
        // A bare number is an absolute frame, +2 counts from the event before it (1 + 2 = 3), and
        // 0.05s is divided by the frame length (0.05 × 60 = 3).
        InputScript script = InputScript.Parse(
            """
            # walk forward, look, tap the screen
            1 key down W
            +2 key up W
            0.05s axis Horizontal -0.5
            5 mouse move 12 -4
            6 click 100 200
            """,
            "walk.txt",
            1f / 60f);
        using var host = new HeadlessHost(new CodeContent(), script: script);
        InputSystem input = host.Input;

        host.Step();
        Assert.False(input.GetKey(Key.W));
        host.Step();
        Assert.True(input.GetKeyDown(Key.W));
        Assert.Equal(1f, input.GetAxis("Vertical"));
        host.Step(2);
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"));
        Assert.True(input.GetKeyUp(Key.W));
        // Runs frames 4 and 5. The axes read a tenth of the scripted movement with Y's sign
        // turned, so 12 gives 1.2 and -4 gives 0.4.
        host.Step(2);
        Assert.Equal(1.2f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(0.4f, input.GetAxis("Mouse Y"), 4);
        host.Step();
        Touch touch = Assert.Single(input.Touches);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(new Vector2(100, 200), touch.Position);
        // The touch that began at frame 6 ends at frame 9 and is gone at frame 10.
        host.Step(3);
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        host.Step();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void BackPressesEscapeForOneButtonDown()
    {
        using var host = new HeadlessHost(new CodeContent(), script: InputScript.Parse("2 back", "b.txt", 1f / 60f));
        // Summed over frames 0 to 7, so a press reported on two frames fails too.
        int downs = 0;
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            downs += host.Input.BackKeyDown ? 1 : 0;
        }

        Assert.Equal(1, downs);
    }

    /// <summary>
    /// .NET's enum parsing accepts 7 and E,F, and its float parsing accepts nan, so these rows
    /// demand stricter checks. The +60000000 row fails on its sum, 110000000. Comment lines count
    /// in line numbers.
    /// </summary>
    [Theory]
    [InlineData("x key down W", 1, "not a time")]
    [InlineData("3 key down Banana", 1, "not a key")]
    [InlineData("3 jump", 1, "unknown event")]
    [InlineData("# fine\n3 axis Horizontal", 2, "too few words")]
    [InlineData("3 click 1 2 3", 1, "too many words")]
    [InlineData("3 pointer move 1 nan", 1, "not a number")]
    [InlineData("3 key down Count", 1, "not a key")]
    [InlineData("3 key down None", 1, "not a key")]
    [InlineData("3 key down 7", 1, "not a key")]
    [InlineData("3 key down E,F", 1, "not a key")]
    [InlineData("3 pad down X,Count", 1, "not a gamepad button")]
    [InlineData("3 pad press count", 1, "not a gamepad button")]
    [InlineData("3 pad axis count 1", 1, "not a gamepad axis")]
    [InlineData("3 pad axis LeftX,RightY 1", 1, "not a gamepad axis")]
    [InlineData("3 button press Nope", 1, "not a bound button")]
    [InlineData("3 axis Nope 1", 1, "not a bound axis")]
    [InlineData("-1s key down W", 1, "not a time")]
    [InlineData("99999999999 key down W", 1, "not a time")]
    [InlineData("50000000 key down W\n+60000000 key up W", 2, "not a time")]
    [InlineData("3 key down \u001b]0;title\u0007", 1, "'\\x1B]0;title\\x07' is not a key")]
    [InlineData("3 mouse down left", 1, "should be right or middle")]
    [InlineData("3 mouse wheel", 1, "too few words")]
    [InlineData("3 screen 0 720", 1, "1 to 16384 pixels")]
    [InlineData("3 focus away", 1, "should be lost or gained")]
    [InlineData("3 pointer set 4", 1, "too few words")]
    public void BadLinesAreReportedWithFileAndLine(string text, int line, string message)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt", 1f / 60f));
        string fault = Assert.Single(error.Faults);
        Assert.StartsWith($"s.txt:{line}:", fault);
        Assert.Contains(message, fault);
    }
}
