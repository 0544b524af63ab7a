using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Launch;

/// <summary>
/// A session recorded as the window records it (the devices read through the recorder, a fixed step), here with
/// scripted devices standing in for the window's, then played back by the headless command line.
/// </summary>
public sealed class SessionRecordingTests : IDisposable
{
    // In the patrol yard: look at the oil drum, walk into it, hide with the player's own key (H: his settings moved
    // Hide there and doubled the mouse speed), come out, face the yard and walk until the clown takes him.
    private const string Player = """
        30 mouse move 68 0
        60 key down W
        130 key up W
        140 key press H
        200 key press H
        230 mouse move 182 0
        260 key down W
        430 key up W
        """;

    private readonly string temp = Directory.CreateTempSubdirectory("fm-record-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_recorded_session_plays_back_headless_to_the_same_end_and_a_different_one_fails()
    {
        string file = Path.Combine(temp, "session.txt");
        Record(file, frames: 720);
        string recording = File.ReadAllText(file);
        Assert.Contains("#! save session.txt.save.json", recording);
        Assert.Contains("#! expect clowns.playerCaught == [true]", recording);
        Assert.Contains("#! expect gameState == GAMEOVER", recording);
        Assert.Matches(@"#! expect analytics\.\d+\.name == Gameplay:Env0:PlayerCaught", recording);
        Assert.Contains("140 key down H", recording);

        var errors = new StringWriter();
        Assert.True(Play(file, errors) == GameProgram.ExitOk, errors.ToString());

        // Without the player's settings his H hides nothing and his look turns half as far: another end, told as such.
        File.WriteAllText(file, recording.Replace("#! settings session.txt.settings.json\n", "", StringComparison.Ordinal));
        errors = new StringWriter();
        Assert.Equal(GameProgram.ExitFailure, Play(file, errors));
        Assert.Contains("session.txt:", errors.ToString());
        Assert.Contains("expected player.position ==", errors.ToString());
    }

    [Fact]
    public void A_session_that_never_closes_leaves_a_recording_that_plays_back_to_where_it_was()
    {
        string file = Path.Combine(temp, "crashed.txt");
        System.Text.Json.Nodes.JsonNode? atCheckpoint = null;
        Record(file, frames: 330, checkpoint: 300, afterFrame: (frame, report) =>
        {
            if (frame == 300)
            {
                atCheckpoint = report.BuildSection("player");
            }
        });

        // Written at frame 300 and never finished: it ends where the session stood then, with nothing to expect.
        string recording = File.ReadAllText(file);
        Assert.Contains("#! frames 300\n", recording);
        Assert.DoesNotContain("#! expect", recording);
        string played = Path.Combine(temp, "played.json");
        Assert.Equal(GameProgram.ExitOk, GameProgram.Run(new[] { "--headless", "--script", file, "--report", played, "--data-dir", Path.Combine(temp, "played"), "--content", GameFixture.ContentRoot }, null, new StringWriter(), new StringWriter()));
        Assert.Equal(atCheckpoint!.ToJsonString(), System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(played))!["player"]!.ToJsonString());
    }

    private static void Record(string file, int frames, int? checkpoint = null, Action<int, RunReport>? afterFrame = null)
    {
        var progress = new PreferenceStore();
        progress.SetInt("ItemStatusMap", 0);
        DesktopSettings settings = DesktopSettings.CreateDefault(FindingMartinGame.Definition.CreateBindings());
        Assert.True(settings.TrySetKeys("Hide", new[] { Key.H }));
        settings.MouseSensitivity = 2f;
        SessionRecording recording = SessionRecording.Begin(file, "PatrolTest", 7, progress, settings, new StringWriter())!;
        recording.CheckpointFrames = checkpoint ?? recording.CheckpointFrames;

        InputRecorder? recorder = null;
        using var host = new WindowLikeHost(progress, InputScript.Parse(Player, "player.txt", SessionRecording.FrameSeconds, FindingMartinGame.Definition.CreateBindings()), 7, devices => recorder = new InputRecorder(devices, HeadlessHost.ScreenSize));
        settings.ApplyTo(host.Input);
        Assert.True(GameProgram.StartScenes(host.World, "PatrolTest", new StringWriter()));
        for (int i = 0; i < frames; i++)
        {
            host.Loop.RunFrame(SessionRecording.FrameSeconds);
            recording.AfterFrame(recorder!);
            afterFrame?.Invoke(i + 1, host.Report);
        }

        if (checkpoint is null)
        {
            Assert.True(recording.Finish(recorder!, host.Report));
        }
    }

    private int Play(string file, TextWriter errors)
        => GameProgram.Run(new[] { "--headless", "--script", file, "--data-dir", Path.Combine(temp, "played"), "--content", GameFixture.ContentRoot }, null, new StringWriter(), errors);

    /// <summary>A host put together as the window's is, its devices played from a script on a 1280×720 screen.</summary>
    private sealed class WindowLikeHost : GameHost
    {
        public WindowLikeHost(PreferenceStore progress, InputScript devices, int seed, Func<IInputSource, InputRecorder> record)
            : base(FindingMartinGame.Definition, GameFixture.ShippedContent, progress, seed, b => record(new ScriptedInputSource(devices, b, new Vector2(1280, 720))), new HeadlessDevice(), null)
        {
        }
    }
}
