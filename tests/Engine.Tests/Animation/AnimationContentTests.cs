/*
 * Checks that animation components written as YAML come out wired and running. The first test
 * loads one scene holding a tween, an animator, a clip and a spline walker, steps a headless host
 * by 1/16 s frames and compares positions with the calls that AnimationReceiver writes to its
 * static journal. The second builds a scene with a bad property and expects a fault that names its
 * place.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public class AnimationContentTests
{
    /// <summary>
    /// The filter admits component types from this test namespace, which is how the scene text can
    /// name AnimationReceiver.
    /// </summary>
    private static readonly ComponentRegistry Registry =
        new(new[] { typeof(AnimationContentTests).Assembly }, t => t.Namespace == typeof(AnimationContentTests).Namespace);

    /// <summary>
    /// The animator on Door refers to swing, which is declared further down under Hinge, so loading
    /// has to resolve references across objects regardless of their order. The indentation is part
    /// of the data.
    /// </summary>
    private const string Cellar = """
        objects:
          - name: Door
            id: door
            components:
              - type: AnimationReceiver
                id: doorReceiver
              - type: Animator
                parameters:
                  - { name: isOpen, kind: Bool }
                bindings:
                  - { parameter: isOpen, tween: { ref: swing } }
            children:
              - name: Leaf
                id: leaf
                rotation: [0, 10, 0]
          - name: Hinge
            components:
              - type: TweenPlayer
                id: swing
                duration: 0.5
                ease: Linear
                steps:
                  - { target: { ref: leaf }, property: LocalRotation, fromCurrent: true, to: [0, 90, 0] }
                  - { target: { ref: leaf }, property: LocalPosition, from: [0, 0, 0], to: [0, 0, 2] }
                onComplete:
                  - { target: doorReceiver, op: Done }
                onRewindComplete:
                  - { target: doorReceiver, op: Mark, arg: closed }
          - name: Drum
            components:
              - type: AnimationReceiver
              - type: SimpleAnimation
                defaultClip: roll
                playAutomatically: true
                clips:
                  - name: roll
                    wrapMode: Once
                    length: 0.5
                    tracks:
                      - path: Body
                        property: LocalPosition
                        x: [[0, 0], [0.5, 3, 6, 6]]
                    events:
                      - { time: 0.25, function: PlaySound, intArgument: 1 }
                      - { time: 0.5, function: Hit }
            children:
              - name: Body
          - name: Path
            id: path
            position: [0, 0, 10]
            components:
              - type: Spline
                points: [[0, 0, 0], [2, 0, 0], [4, 0, 0]]
          - name: Clown
            components:
              - type: AnimationReceiver
                id: clownReceiver
              - type: SplineWalker
                spline: { ref: path }
                travelTime: 1
                onEnd:
                  - { target: clownReceiver, op: Count, arg: 3 }
        """;

    [Fact]
    public void ContentWiresTweensClipsAnimatorBindingsAndWalkers()
    {
        using var fixture = new ContentFixture();
        fixture.Scene("Cellar", Cellar);
        var folder = new ContentFolder(fixture.Root, Registry);
        using var host = new HeadlessHost(folder, frameSeconds: AnimationHost.Frame);
        host.World.RethrowErrors = true;
        // The journal is static and outlives a test, so entries left by another one must go before
        // the scene can add its own.
        AnimationReceiver.Journal.Clear();
        Scene scene = host.World.LoadSceneNow("Cellar");
        GameObject door = scene.Find("Door");
        Transform leaf = scene.Find("Door/Leaf").Transform;
        TweenPlayer swing = scene.Find("Hinge").GetComponent<TweenPlayer>()!;
        Assert.Equal(2, swing.Steps.Count);
        Assert.Same(leaf.GameObject, swing.Steps[0].Target);

        // 17 frames are 1.0625 s: past the 0.5 s clip and the 1 s walk, with one frame to spare.
        host.Step(17);
        Approx.Equal(new Vector3(3, 0, 0), scene.Find("Drum/Body").Transform.LocalPosition);
        // Entries follow time: the sound at 0.25 s, the hit at 0.5 s, the end of the walk at 1 s.
        // The integer argument 1 arrives as ClipSound.Thud.
        Assert.Equal(new[] { "Sound Thud", "Hit", "Count 3" }, AnimationReceiver.Journal);
        // The last spline point (4, 0, 0) is local to Path, which stands at z = 10.
        Approx.Equal(new Vector3(4, 0, 10), scene.Find("Clown").Transform.Position);

        AnimationReceiver.Journal.Clear();
        door.GetComponent<Animator>()!.SetBool("isOpen", true);
        host.Step(4);
        // Four frames are 0.25 s, half of the 0.5 s tween. With fromCurrent the turn starts at the
        // leaf's own 10 degrees, so halfway to 90 is 50.
        Approx.Equal(MathUtil.Euler(0, 50, 0), leaf.LocalRotation);
        host.Step(4);
        Approx.Equal(new Vector3(0, 0, 2), leaf.LocalPosition);
        Assert.Equal(new[] { "Done" }, AnimationReceiver.Journal);

        // Turning the parameter off rewinds the tween over the same 8 frames, back to 10 degrees.
        // The journal then gains only the rewind entry, not a second Done.
        door.GetComponent<Animator>()!.SetBool("isOpen", false);
        host.Step(8);
        Approx.Equal(MathUtil.Euler(0, 10, 0), leaf.LocalRotation);
        Assert.Equal(new[] { "Done", "Mark closed" }, AnimationReceiver.Journal);
    }

    [Fact]
    public void AnUnknownStepPropertyIsAContentFault()
    {
        using var fixture = new ContentFixture();
        fixture.Scene("Broken", """
            objects:
              - name: Hinge
                components:
                  - type: TweenPlayer
                    steps:
                      - { property: Spin, to: [0, 90, 0] }
            """);
        var folder = new ContentFolder(fixture.Root, Registry);
        ContentException error = Assert.Throws<ContentException>(() => folder.BuildScene("Broken"));
        // The fault must carry file and line: the step with the unknown property is the sixth line
        // of the text above.
        Assert.Contains(error.Faults, f => f.Contains("Broken.yaml:6:", StringComparison.Ordinal) && f.Contains("Spin", StringComparison.Ordinal));
    }
}
