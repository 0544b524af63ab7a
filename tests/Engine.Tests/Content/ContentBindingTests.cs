/*
 * Checks that scenes written as YAML turn into objects whose fields hold the written values. The
 * tests write files through ContentFixture and build them with a fresh ContentFolder, then read
 * the fields of the resulting GameObjects; the event test loads its scene into a ContentWorld
 * instead, because the calls have to run. EveryValueKind feeds FxValues with plain values and
 * LinkedScene feeds FxLinks with references and event calls. The YAML keys are the field names of
 * those fixtures, so the two sides must change together.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Content;

public class ContentBindingTests
{
    /// <summary>
    /// Several numbers sit where a narrower type would fail: big exceeds int, uintValue exceeds
    /// int, ulongValue is the largest ulong, and small and tiny are at the ends of byte and sbyte.
    /// The quotes around "3" keep label text, and those around the tint keep # from starting a YAML
    /// comment. The closing delimiter's indentation is stripped from each line, so shift the whole
    /// block together.
    /// </summary>
    internal const string EveryValueKind = """
        objects:
          - name: Holder
            id: holder
            tag: FxEnemy
            layer: Water
            active: false
            position: [1, 2.5, -3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - type: FxValues
                enabled: false
                count: -42
                big: 9000000000
                small: 255
                tiny: -128
                shortValue: -300
                ushortValue: 65535
                uintValue: 4000000000
                ulongValue: 18446744073709551615
                speed: 0.5
                precise: 1e-10
                flag: true
                label: "3"
                mode: Run
                flags: [Red, Blue]
                v2: [1, 2]
                v3: [1, 2, 3]
                v4: [1, 2, 3, 4]
                turn: [90, 0, 0]
                tint: "#FF000080"
                shade: [0, 0.5, 1]
                curve: [[0, 0], [1, 2], [2, 0, 0.5, -0.5]]
                numbers: [1, 2, 3]
                words: [a, "b c", ""]
                grid: [[1, 2], [], [3]]
                rows:
                  - { label: first, count: 2, mode: Walk, weights: [0.25, 0.75] }
                  - label: second
                point: { x: 1, y: -1 }
                points: [{ x: 1 }, { y: 2 }]
                prefab: Props/Crate
                clip: sounds/door
                volume: 0.25
        """;

    /// <summary>
    /// Relies on the build throwing ContentException at any fault, so reaching the assertions
    /// already shows that each key in the scene was accepted.
    /// </summary>
    [Fact]
    public void EveryValueKindLandsInItsField()
    {
        using var content = new ContentFixture();
        using var binder = new FxClipBinder();
        // The scene's prefab entry names this template, and a name without a file is a fault, so
        // it has to be written before the build.
        content.Template("Props/Crate", "name: Crate\n");
        content.Scene("Values", EveryValueKind);

        GameObject holder = Assert.Single(content.Folder().BuildScene("Values").Roots);
        var v = holder.GetComponent<FxValues>()!;

        Assert.Equal("Holder", holder.Name);
        Assert.Equal("FxEnemy", holder.Tag);
        // Looks the number up by name, which keeps the test independent of the layer's index.
        Assert.Equal(Layers.NameToLayer("Water"), holder.Layer);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(new Vector3(1, 2.5f, -3), holder.Transform.LocalPosition);
        AssertClose(MathUtil.Euler(0, 90, 0), holder.Transform.LocalRotation);
        // A single number for scale spreads to the three axes: 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);
        Assert.False(v.Enabled);
        Assert.Equal(-42, v.count);
        Assert.Equal(9000000000L, v.big);
        Assert.Equal((byte)255, v.small);
        Assert.Equal((sbyte)-128, v.tiny);
        Assert.Equal((short)-300, v.shortValue);
        Assert.Equal(ushort.MaxValue, v.ushortValue);
        Assert.Equal(4000000000u, v.uintValue);
        Assert.Equal(ulong.MaxValue, v.ulongValue);
        Assert.Equal(0.5f, v.speed);
        // Exact equality holds only if the text is read as a double; 1e-10 passed through a float
        // would come back slightly different.
        Assert.Equal(1e-10, v.precise);
        Assert.True(v.flag);
        Assert.Equal("3", v.label);
        Assert.Equal(FxMode.Run, v.mode);
        // The list of names is combined bit by bit: Red (1) and Blue (4) give 5.
        Assert.Equal(FxFlags.Red | FxFlags.Blue, v.flags);
        Assert.Equal(new Vector2(1, 2), v.v2);
        Assert.Equal(new Vector3(1, 2, 3), v.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), v.v4);
        AssertClose(MathUtil.Euler(90, 0, 0), v.turn);
        // The digits are read as red, green, blue, alpha; 80 in hex is 128, so alpha is 128 / 255,
        // about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), v.tint);
        Assert.Equal(new Color(0, 0.5f, 1), v.shade);
        // Keys of two numbers get their slopes from the curve. The first has (2 - 0) / (1 - 0) =
        // 2, and the middle one 0, which agrees with the line between its neighbours, (0 - 0) / (2
        // - 0). The last key states its slopes, which are kept as written.
        Assert.Equal(
            [new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 0, 0), new Keyframe(2, 0, 0.5f, -0.5f)],
            v.curve!.Keys);
        Assert.Equal([1, 2, 3], v.numbers!);
        Assert.Equal(["a", "b c", ""], v.words);
        // The empty inner list must keep its place; dropping it would move [3] to index 1.
        Assert.Equal([[1, 2], [], [3]], v.grid);
        Assert.Equal(2, v.rows!.Length);
        Assert.Equal(("first", 2, FxMode.Walk), (v.rows[0].label, v.rows[0].count, v.rows[0].mode));
        Assert.Equal([0.25f, 0.75f], v.rows[0].weights);
        // The second row gives only a label, so count stays at 0.
        Assert.Equal(("second", 0), (v.rows[1].label, v.rows[1].count));
        Assert.Equal((1f, -1f), (v.point.x, v.point.y));
        // Each struct starts from zero and takes only the keys given: { x: 1 } becomes (1, 0) and
        // { y: 2 } becomes (0, 2).
        Assert.Equal([(1f, 0f), (0f, 2f)], v.points!.Select(p => (p.x, p.y)));
        Assert.Equal("Props/Crate", v.prefab!.ResourcePath);
        Assert.Equal("sounds/door", v.clip!.Path);
        Assert.Equal(0.25f, v.Volume);
        // The scene does not mention this readonly field, so 7 is its initializer's value.
        Assert.Equal(7, v.fixedValue);
    }

    /// <summary>
    /// Covers keys that are absent and keys that are null. null and ~ are two YAML spellings of the
    /// same value, taken here by a string and by a list.
    /// </summary>
    [Fact]
    public void FieldsLeftOutKeepTheirInitialValuesAndNullClearsThem()
    {
        using var content = new ContentFixture();
        content.Scene("Partial", """
            objects:
              - name: A
                components:
                  - type: FxMover
                    runSpeed: 4
                  - type: FxValues
                    label: null
                    words: ~
            """);

        GameObject a = content.Folder().BuildScene("Partial").Roots[0];

        // speed is left out and keeps its initial 1, while runSpeed goes from 2 to 4.
        Assert.Equal((1f, 4f), (a.GetComponent<FxMover>()!.speed, a.GetComponent<FxMover>()!.runSpeed));
        var values = a.GetComponent<FxValues>()!;
        Assert.Null(values.label);
        Assert.Null(values.words);
        Assert.Equal(Color.White, values.tint);
        Assert.Equal(1f, values.Volume);
        Assert.True(a.ActiveSelf);
        Assert.Equal(Tags.Untagged, a.Tag);
    }

    [Fact]
    public void ACustomBinderReadsItsTypeAndReportsItsFaultsWithThePosition()
    {
        using var content = new ContentFixture();
        using var binder = new FxClipBinder();
        content.Scene("Clips", """
            objects:
              - name: A
                components:
                  - type: FxValues
                    clip: music/theme
            """);

        // Line and column count from 1 and point at the value: eight spaces and "clip: " fill 14
        // columns, so music/theme starts at 15. The binder's own message follows the field name.
        Assert.Equal(["content/scenes/Clips.yaml:5:15: FxValues.clip: no sound 'music/theme'"], content.SceneFaults("Clips"));
    }

    /// <summary>
    /// References use ids, not names: the object named Player has the id player. Fields wrap an id
    /// in { ref: ... }, while the target of an event call is the bare id. Renaming Player or Door
    /// also breaks the test that finds them by name.
    /// </summary>
    internal const string LinkedScene = """
        objects:
          - name: Player
            id: player
            components:
              - type: FxReceiver
                id: playerReceiver
              - type: FxLinks
                target: { ref: hand }
                anchor: { ref: hand }
                receiver: { ref: player }
                usable: { ref: door }
                any: { ref: playerReceiver }
                many: [{ ref: player }, { ref: hand }, null]
                receivers: [{ ref: door }, { ref: playerReceiver }]
                row: { note: n, who: { ref: door } }
                pair: { weight: 3, receiver: { ref: door } }
                pairs: [{ weight: 1, receiver: { ref: player } }]
                onUse:
                  - { target: doorReceiver, op: Open }
                  - { target: doorReceiver, op: SetLevel, arg: 3 }
                  - { target: door, op: SetMode, arg: Walk }
                  - { target: doorReceiver, op: Follow, arg: { ref: hand } }
                  - { target: door, op: SetActive, arg: false }
                onValue: [{ target: door, op: SetLevel }]
                onToggle: [{ target: doorReceiver, op: set_enabled }]
            children:
              - name: Hand
                id: hand
          - name: Door
            id: door
            components:
              - type: FxReceiver
                id: doorReceiver
        """;

    /// <summary>
    /// Player comes first yet refers to the hand and the door further down, so an id may be used
    /// before the entry that declares it.
    /// </summary>
    [Fact]
    public void ReferencesReachObjectsAndComponentsAnywhereInTheFile()
    {
        using var content = new ContentFixture();
        content.Scene("Linked", LinkedScene);

        IReadOnlyList<GameObject> roots = content.Folder().BuildScene("Linked").Roots;

        GameObject player = roots[0];
        GameObject hand = player.Transform.GetChild(0).GameObject;
        GameObject door = roots[1];
        var playerReceiver = player.GetComponent<FxReceiver>()!;
        var doorReceiver = door.GetComponent<FxReceiver>()!;
        var links = player.GetComponent<FxLinks>()!;
        Assert.Same(hand, links.target);
        Assert.Same(hand.Transform, links.anchor);
        // The reference names the object player, but the field wants an FxReceiver, so it resolves
        // to that component on the object. In the same way anchor gets the hand's Transform and
        // usable finds the component implementing IFxUsable.
        Assert.Same(playerReceiver, links.receiver);
        Assert.Same(doorReceiver, links.usable);
        Assert.Same(playerReceiver, links.any);
        // A null entry stays in the list as an element, so positions match the file.
        Assert.Equal([player, hand, null], links.many!);
        Assert.Equal([doorReceiver, playerReceiver], links.receivers!);
        Assert.Same(door, links.row!.who);
        Assert.Equal(3, links.pair.weight);
        // pair is a struct, so the resolved reference has to be stored back into the field;
        // setting it on a copy would leave null here.
        Assert.Same(doorReceiver, links.pair.receiver);
        Assert.Same(playerReceiver, Assert.Single(links.pairs!).receiver);
        // Arguments are expected in the parameter's type: 3 as an int, Walk as FxMode.Walk, a ref
        // as the object itself. A call aimed at door keeps the object as its target, even for
        // SetMode, which its receiver component implements.
        var calls = new (EngineObject, string, object?)[]
        {
            (doorReceiver, "Open", null), (doorReceiver, "SetLevel", 3), (door, "SetMode", FxMode.Walk), (doorReceiver, "Follow", hand), (door, "SetActive", false),
        };
        Assert.Equal(calls, links.onUse.Calls.Select(c => (c.Target, c.Operation, c.Argument)));
    }

    [Fact]
    public void EventCallsRunOnTheirTargetsOnceTheSceneIsLive()
    {
        using var content = new ContentFixture();
        content.Scene("Linked", LinkedScene);
        using var world = new ContentWorld(content.Folder());
        Scene scene = world.Load("Linked");
        var links = scene.Find("Player").GetComponent<FxLinks>()!;
        GameObject door = scene.Find("Door");
        var doorReceiver = door.GetComponent<FxReceiver>()!;

        // The last onUse call deactivates the door, so the next two events also show that calls
        // reach a component on an inactive object.
        links.onUse.Invoke();
        links.onValue.Invoke(2f);
        links.onToggle.Invoke(false);

        // Four entries come from onUse, whose SetActive acts on the object and records nothing.
        // The fifth is onValue, where the float 2 arrives as the int 2. set_enabled leaves no
        // entry either and is checked through Enabled.
        Assert.Equal(["Open", "SetLevel:3", "SetMode:Walk", "Follow:Hand", "SetLevel:2"], doorReceiver.calls);
        Assert.False(door.ActiveSelf);
        Assert.False(doorReceiver.Enabled);
    }

    [Fact]
    public void APropertyIsWrittenLowerCaseOrByItsOwnNameButNotBoth()
    {
        using var content = new ContentFixture();
        content.Scene("Own", "objects:\n  - components:\n      - type: FxValues\n        Volume: 0.5\n");
        content.Scene("Both", "objects:\n  - components:\n      - type: FxValues\n        Volume: 0.5\n        volume: 0.5\n");

        Assert.Equal(0.5f, content.Folder().BuildScene("Own").Roots[0].GetComponent<FxValues>()!.Volume);
        Assert.Equal(["content/scenes/Both.yaml:5:9: field 'volume' on FxValues is given twice"], content.SceneFaults("Both"));
    }

    [Fact]
    public void ARectEntryGivesTheObjectARectTransform()
    {
        using var content = new ContentFixture();
        content.Scene("Ui", """
            objects:
              - name: Panel
                rect: { anchorMin: [0, 0], anchorMax: [1, 1], pivot: [0, 1], anchoredPosition: [5, -5], sizeDelta: [-10, -10] }
            """);
        // Finding the type by name at run time lets the test compile without it; when it is
        // absent, the rect entry must give one fault instead.
        Type? rectType = Type.GetType("Engine.UI.RectTransform, Engine");
        if (rectType is null)
        {
            Assert.Contains("rect transforms are not available", Assert.Single(content.SceneFaults("Ui")));
            return;
        }

        Transform t = content.Folder().BuildScene("Ui").Roots[0].Transform;

        Assert.IsType(rectType, t);
        object? Get(string name) => rectType.GetProperty(name)!.GetValue(t);
        Assert.Equal(new Vector2(0, 0), Get("AnchorMin"));
        Assert.Equal(new Vector2(1, 1), Get("AnchorMax"));
        Assert.Equal(new Vector2(0, 1), Get("Pivot"));
        Assert.Equal(new Vector2(5, -5), Get("AnchoredPosition"));
        Assert.Equal(new Vector2(-10, -10), Get("SizeDelta"));
    }

    /// <summary>
    /// Measures the angle between the rotations, because rounding in the conversion from Euler
    /// angles makes exact equality of components too strict.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
        => Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
