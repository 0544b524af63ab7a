/*
 * Checks cutscene playback against a small YAML cutscene and the scene that uses it, both written
 * to a content fixture and run on a headless host. DriveRun.Start builds that world and hands back
 * the director, the van and the flash; a test then calls Play, steps whole frames and compares
 * positions, state and the receiver's journal with the times written in the YAML. The journal is
 * static, so Start empties it before each run. The fault test needs no host: it passes the same
 * cutscene, a broken one and a badly bound scene to ContentChecker.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Animation.Cutscenes;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public class CutsceneDirectorTests
{
    // A 4 s cutscene in its own file: the scene's van is driven from x 0 to 10 between 1 s and 3 s, the cutscene's own
    // flash is shown from 2 s to 3 s and stays on after the end, and three signals go to the scene's receiver.
    private const string DriveCutscene = """
        name: Drive
        components:
          - type: CutsceneDirector
            duration: 4
          - type: TransformTrack
            bind: Van
            keys:
              - { time: 1, position: [0, 0, 0] }
              - { time: 3, position: [10, 0, 0], rotation: [0, 90, 0], ease: Linear }
          - type: ActivationTrack
            target: { ref: flash }
            clips: [{ start: 2, duration: 1 }]
            afterEnd: Active
          - type: AnimatorTrack
            bind: Van
            keys:
              - { time: 1, parameter: speed, kind: Float, value: 2 }
              - { time: 3.5, parameter: speed, kind: Float, value: 0 }
          - type: SignalTrack
            bind: Receiver
            signals:
              - { time: 0.5, message: Mark, argument: early }
              - { time: 2, message: Mark, argument: halfway, whenSkipped: true }
              - { time: 2.5, message: Mark, argument: late }
              - { time: 4, message: Done }
        children:
          - name: Flash
            id: flash
            active: false
        """;

    /// <summary>
    /// The template becomes a root object named Drive, after the name in its own file, which is why
    /// DriveRun looks up "Drive" and "Drive/Flash". The tracks name only slots; the
    /// CutsceneBindings added here tie Van and Receiver to objects of this scene. Renaming a slot
    /// on one side alone gives the unbound and unused faults checked further down.
    /// </summary>
    private const string DriveScene = """
        objects:
          - name: Van
            id: van
            components:
              - type: Animator
                parameters: [{ name: speed, kind: Float }]
          - name: Receiver
            id: receiver
            components: [{ type: AnimationReceiver }]
          - template: Cutscenes/Drive
            components:
              - type: CutsceneBindings
                slots: [{ slot: Van, target: { ref: van } }, { slot: Receiver, target: { ref: receiver } }]
        """;

    /// <summary>
    /// Lets the YAML name component types from this test assembly, AnimationReceiver among them,
    /// but limited to this namespace, so components of other test namespaces stay out.
    /// </summary>
    private static readonly ComponentRegistry Registry =
        new(new[] { typeof(CutsceneDirectorTests).Assembly }, t => t.Namespace == typeof(CutsceneDirectorTests).Namespace);

    /// <summary>
    /// Plays at normal speed past the end. The two checkpoints fall at 2 s, in the middle of the
    /// drive, and at 4.5 s, half a second after the cutscene's 4 s.
    /// </summary>
    [Fact]
    public void APlayThroughMovesShowsAndSignalsInOrderThenFinishesOnce()
    {
        using var run = DriveRun.Start();
        int finished = 0;
        run.Director.OnFinished.AddListener(() => finished++);
        run.Director.Play();

        // 2 s is 32 frames of 1/16 s. The van's linear drive runs from 1 s to 3 s, so it is half
        // done at x 5, and the signal and the clip that start at exactly 2 s must already have
        // taken effect.
        run.StepSeconds(2f);
        Approx.Equal(new Vector3(5, 0, 0), run.Van.Transform.Position);
        Assert.Equal(2f, run.Van.GetComponent<Animator>()!.GetFloat("speed"));
        Assert.Equal(new[] { "Mark early", "Mark halfway" }, AnimationReceiver.Journal);
        Assert.True(run.Flash.ActiveSelf);

        run.StepSeconds(2.5f);
        Assert.Equal(new[] { "Mark early", "Mark halfway", "Mark late", "Done" }, AnimationReceiver.Journal);
        Approx.Equal(new Vector3(10, 0, 0), run.Van.Transform.Position);
        // The clip ended at 3 s; the flash is still on because of the track's afterEnd: Active.
        Assert.True(run.Flash.ActiveSelf);
        Assert.Equal(CutsceneState.Stopped, run.Director.State);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Covers setting Time directly, where tracks must land on their final values without the
    /// frames between, and signals are filtered by whenSkipped.
    /// </summary>
    [Fact]
    public void AJumpToTheEndLeavesTheWorldAsTheLastFrameAndSendsOnlySkippableSignals()
    {
        using var run = DriveRun.Start();
        run.Director.Play();
        // Four frames in, before the first signal at 0.5 s, so whatever the journal holds after
        // the jump was sent by the jump itself.
        run.StepSeconds(0.25f);

        // The jump passes the signals at 0.5, 2 and 2.5 s; only the one at 2 s carries
        // whenSkipped, so early and late are lost. Done, at exactly 4 s, is not yet sent.
        run.Director.Time = run.Director.Length;
        Approx.Equal(new Vector3(10, 0, 0), run.Van.Transform.Position);
        Approx.Equal(MathUtil.Euler(0, 90, 0), run.Van.Transform.Rotation);
        Assert.Equal(0f, run.Van.GetComponent<Animator>()!.GetFloat("speed"));
        Assert.True(run.Flash.ActiveSelf);
        Assert.Equal(new[] { "Mark halfway" }, AnimationReceiver.Journal);

        // The signal exactly at the time jumped to goes when the play goes on from there; then the cutscene ends.
        run.StepSeconds(0.5f);
        Assert.Equal(new[] { "Mark halfway", "Done" }, AnimationReceiver.Journal);
        Assert.Equal(CutsceneState.Stopped, run.Director.State);

        // Jumping back before everything puts back what the cutscene found, and moves nothing it had not reached.
        run.Director.Time = 0.1f;
        Assert.False(run.Flash.ActiveSelf);
        // The van's first key is at 1 s, so at 0.1 s its track has no say and the van stays where
        // the jump to the end left it.
        Approx.Equal(new Vector3(10, 0, 0), run.Van.Transform.Position);
    }

    /// <summary>
    /// Tells apart three ways time can stand still: an explicit Pause, a game clock scaled to zero,
    /// and that same zero scale with UnscaledTime set, where the cutscene runs on.
    /// </summary>
    [Fact]
    public void PauseHoldsTheGameClockOneStopsWithTimeScaleZeroAndARealTimeOneDoesNot()
    {
        using var run = DriveRun.Start();
        run.Director.Play();
        run.StepSeconds(1.5f);
        run.Director.Pause();
        run.StepSeconds(1f);
        // The tolerance of 0.07 s is just over one frame (0.0625 s), so being one frame early or
        // late passes but two frames do not.
        Approx.Equal(1.5f, run.Director.Time, 0.07f);
        run.Director.Resume();
        run.StepSeconds(0.5f);
        Approx.Equal(2f, run.Director.Time, 0.07f);

        Time.TimeScale = 0f;
        run.StepSeconds(1f);
        Approx.Equal(2f, run.Director.Time, 0.07f);
        run.Director.UnscaledTime = true;
        run.StepSeconds(1f);
        Approx.Equal(3f, run.Director.Time, 0.07f);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Six faults are expected, in this order, with the scene's before the template's. Drive.yaml
    /// adds none of its own although its slots are unbound there: bindings are judged where a scene
    /// uses the cutscene. Track faults carry the position of the component that gathers them, the
    /// bindings (6:9) or the director (3:5), and not the track's own line.
    /// </summary>
    [Fact]
    public void CutsceneFaultsNameTheFileAndLine()
    {
        using var content = new ContentFixture();
        content
            .Template("Cutscenes/Drive", DriveCutscene)
            .Template("Cutscenes/Bad", """
                name: Bad
                components:
                  - type: CutsceneDirector
                    duration: 2
                  - type: TransformTrack
                    keys: [{ time: 2 }, { time: 1 }]
                  - type: CameraTrack
                    target: { ref: notACamera }
                    keys: [{ time: 0 }]
                  - type: ActivationTrack
                    clips: [{ start: 1, duration: 3 }]
                children:
                  - name: NotACamera
                    id: notACamera
                """)
            .Scene("Unbound", """
                objects:
                  - name: Van
                    id: van
                  - template: Cutscenes/Drive
                    components:
                      - type: CutsceneBindings
                        slots: [{ slot: Van, target: { ref: van } }, { slot: Truck, target: { ref: van } }]
                """);

        IReadOnlyList<string> faults = ContentChecker.Check(new ContentFolder(content.Root, Registry));

        // Assert.Collection also fails on a surplus or missing fault. The van is a valid target
        // for the TransformTrack but has no Animator here, hence the first entry; in the last one
        // the clip starts at 1 s and lasts 3 s, giving 4 s against a duration of 2.
        Assert.Collection(
            faults,
            f => Assert.Equal("content/scenes/Unbound.yaml:6:9: CutsceneBindings: slot 'Van': AnimatorTrack 'Drive' has no Animator", f),
            f => Assert.StartsWith("content/scenes/Unbound.yaml:6:9: CutsceneBindings: slot 'Receiver' of SignalTrack 'Drive' is not bound", f),
            f => Assert.StartsWith("content/scenes/Unbound.yaml:6:9: CutsceneBindings: slot 'Truck' is bound but no track uses it", f),
            f => Assert.StartsWith("content/templates/Cutscenes/Bad.yaml:3:5: CutsceneDirector: TransformTrack 'Bad': key 1 at 1 s comes before key 0", f),
            f => Assert.Equal("content/templates/Cutscenes/Bad.yaml:3:5: CutsceneDirector: CameraTrack 'Bad': 'NotACamera' has no Camera", f),
            f => Assert.Equal("content/templates/Cutscenes/Bad.yaml:3:5: CutsceneDirector: ActivationTrack 'Bad' ends at 4 s, after the cutscene's 2 s", f));
    }

    /// <summary>
    /// Compares two stretches of 200 frames on the same host, one idle and one playing. The limit
    /// is what the idle loop allocates, so the loop's own cost does not count against the cutscene.
    /// </summary>
    [Fact]
    public void PlayingEveryKindOfTrackAllocatesNothingPerFrame()
    {
        using var run = DriveRun.Start();
        // With Duration at 0 the 4 s end no longer applies, and the added key at 60 s keeps the
        // van moving. The play reaches 4.5 s plus 200 frames of 1/16 s, 17 s in total, so it is
        // still running when IsPlaying is checked.
        run.Director.Duration = 0f;
        run.Director.GetComponent<TransformTrack>()!.Keys.Add(new TransformKey { Time = 60f, Position = new Vector3(0, 0, 50) });
        run.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(200);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        run.Director.Play();
        // Gets past the last signal and clip, so one-off work at those times stays out of the
        // measured frames.
        run.StepSeconds(4.5f);
        before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(200);
        long playing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run.Director.IsPlaying);
        Assert.True(playing <= idle, $"200 frames of a playing cutscene allocated {playing} bytes, an idle loop {idle}");
    }

    private sealed class DriveRun : IDisposable
    {
        private readonly ContentFixture content;

        private DriveRun(ContentFixture content, HeadlessHost host)
        {
            this.content = content;
            Host = host;
            Scene scene = host.World.LoadSceneNow("Drive");
            Van = scene.Find("Van");
            Director = scene.Find("Drive").GetComponent<CutsceneDirector>()!;
            Flash = scene.Find("Drive/Flash");
            // This frame runs before a test calls Play, so it does not count towards the
            // cutscene's time.
            host.Step();
        }

        public HeadlessHost Host { get; }

        public CutsceneDirector Director { get; }

        public GameObject Van { get; }

        public GameObject Flash { get; }

        public static DriveRun Start()
        {
            AnimationReceiver.Journal.Clear();
            var content = new ContentFixture();
            content.Template("Cutscenes/Drive", DriveCutscene).Scene("Drive", DriveScene);
            var host = new HeadlessHost(new ContentFolder(content.Root, Registry), frameSeconds: AnimationHost.Frame);
            host.World.RethrowErrors = true;
            return new DriveRun(content, host);
        }

        public void Step(int frames) => Host.Step(frames);

        /// <summary>
        /// Rounds to the nearest whole frame; the durations used here are multiples of 1/16 s, so
        /// 2.5 s is exactly 40 frames.
        /// </summary>
        public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / AnimationHost.Frame));

        public void Dispose()
        {
            // The host goes first, because its content folder reads from the directory the fixture
            // owns.
            Host.Dispose();
            content.Dispose();
        }
    }
}
