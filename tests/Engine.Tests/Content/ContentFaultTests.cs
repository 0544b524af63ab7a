/*
 * Checks what is reported when a scene or template is wrong, and that a refused scene leaves a
 * running world untouched. A table of small broken scenes drives one theory, which looks for an
 * expected line and message fragment among the faults; separate tests pin columns, file order,
 * loading into a live world and faults inside templates. Most get their fault strings from
 * ContentFixture.SceneFaults, while the world test catches the ContentException itself. FxCounter
 * counts Awake calls in a static field, which shows whether components of the refused scene came
 * to life.
 */
using Engine.Core;

namespace Engine.Tests.Content;

public class ContentFaultTests
{
    /// <summary>Each broken scene, the line its fault is reported on and a piece of the message.</summary>
    public static TheoryData<string, string, int, string> BrokenScenes() => new()
    {
        {
            "unknown component",
            """
            objects:
              - name: A
                components:
                  - type: FxMoverr
            """,
            4, "unknown component 'FxMoverr' (did you mean 'FxMover'?)"
        },
        {
            "abstract component",
            """
            objects:
              - name: A
                components:
                  - type: FxAbstract
            """,
            4, "component 'FxAbstract' cannot be added: it is abstract"
        },
        {
            "a transform as a component",
            """
            objects:
              - name: A
                components:
                  - type: Transform
            """,
            4, "is a transform"
        },
        {
            "unknown field",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    speeed: 3
            """,
            5, "unknown field 'speeed' on FxMover (fields: speed, runSpeed) (did you mean 'speed'?)"
        },
        {
            "read-only field",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    fixedValue: 3
            """,
            5, "unknown field 'fixedValue' on FxValues"
        },
        {
            "field of a type content cannot set",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    table: {}
            """,
            5, "FxValues.table is a Dictionary<string, int>, which content cannot set"
        },
        {
            "text for a number",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    speed: fast
            """,
            5, "FxMover.speed: expected a float, found 'fast'"
        },
        {
            "quoted number",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    speed: "3"
            """,
            5, "numbers are written without quotes"
        },
        {
            "int out of range",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    count: 3000000000
            """,
            5, "FxValues.count: 3000000000 is out of range for int (-2147483648 to 2147483647)"
        },
        {
            "fraction for an int",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    count: 2.5
            """,
            5, "expected a whole number (int), found 2.5"
        },
        {
            "NaN",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    speed: .nan
            """,
            5, "NaN and infinity are not allowed"
        },
        {
            "float overflow",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    speed: 1e39
            """,
            5, "1e39 is out of range for float"
        },
        {
            "bool written as yes",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    flag: yes
            """,
            5, "FxValues.flag: expected true or false, found 'yes'"
        },
        {
            "bad enum name",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    mode: run
            """,
            5, "unknown FxMode value 'run' (values: Idle, Walk, Run) (did you mean 'Run'?)"
        },
        {
            "flags not as a list",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    flags: Red
            """,
            5, "expected a list of FxFlags names"
        },
        {
            "unquoted hex colour",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    tint: #FF0000
            """,
            5, "a hex colour must be quoted"
        },
        {
            "colour component out of range",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    shade: [0, 1.5, 0]
            """,
            5, "colour components are 0 to 1, found 1.5"
        },
        {
            "curve key of three numbers",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    curve: [[0, 1], [1, 2, 3]]
            """,
            5, "a curve key is [time, value] or [time, value, inSlope, outSlope]"
        },
        {
            "unknown field of a data record",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    rows:
                      - label: a
                      - lable: b
            """,
            7, "unknown field 'lable' on FxRow"
        },
        {
            "wrong vector length",
            """
            objects:
              - name: A
                position: [1, 2]
            """,
            3, "position: expected [x, y, z] (3 numbers), found 2"
        },
        {
            "unknown entry key",
            """
            objects:
              - name: A
                positon: [1, 2, 3]
            """,
            3, "unknown key 'positon' in an object entry"
        },
        {
            "unknown top-level key",
            """
            objets:
              - name: A
            """,
            1, "unknown key 'objets' at the top of a scene"
        },
        {
            "empty file",
            "",
            1, "the file is empty"
        },
        {
            "dangling reference",
            """
            objects:
              - name: A
                components:
                  - type: FxLinks
                    target: { ref: nobody }
            """,
            5, "FxLinks.target: no object or component has the id 'nobody'"
        },
        {
            "reference to an object without the component",
            """
            objects:
              - name: A
                id: a
                components:
                  - type: FxLinks
                    values: { ref: a }
            """,
            6, "'a' is the object 'A', which has no FxValues"
        },
        {
            "reference to a component of another type",
            """
            objects:
              - name: A
                components:
                  - type: FxMover
                    id: mover
                  - type: FxLinks
                    receiver: { ref: mover }
            """,
            7, "'mover' is a FxMover component, not a FxReceiver"
        },
        {
            "reference not written as a ref",
            """
            objects:
              - name: A
                components:
                  - type: FxLinks
                    target: A
            """,
            5, "expected { ref: id } or null for a GameObject"
        },
        {
            "duplicate id",
            """
            objects:
              - name: A
                id: a
              - name: B
                components:
                  - type: FxMover
                    id: a
            """,
            7, "duplicate id 'a' (first used on line 3)"
        },
        {
            "missing template",
            """
            objects:
              - template: Props/Nothing
            """,
            2, "no template 'Props/Nothing' (content/templates/Props/Nothing.yaml does not exist)"
        },
        {
            "missing template in a field",
            """
            objects:
              - name: A
                components:
                  - type: FxValues
                    prefab: Props/Nothing
            """,
            5, "no template 'Props/Nothing'"
        },
        {
            "reference to an id inside a template",
            """
            objects:
              - template: Props/Box
              - name: B
                components:
                  - type: FxLinks
                    target: { ref: lid }
            """,
            6, "no object or component has the id 'lid'"
        },
        {
            "bad event op",
            """
            objects:
              - name: A
                components:
                  - type: FxReceiver
                    id: r
                  - type: FxLinks
                    onUse: [{ target: r, op: Opn }]
            """,
            7, "FxReceiver has no operation 'Opn' (did you mean 'Open'?)"
        },
        {
            "event op missing on every component of the target object",
            """
            objects:
              - name: A
                id: a
                components:
                  - type: FxLinks
                    onUse: [{ target: a, op: Open }]
            """,
            6, "the object 'A' has no component with an operation 'Open'"
        },
        {
            "event argument of the wrong type",
            """
            objects:
              - name: A
                components:
                  - type: FxReceiver
                    id: r
                  - type: FxLinks
                    onUse: [{ target: r, op: SetLevel, arg: high }]
            """,
            7, "expected an int, found 'high'"
        },
        {
            "event argument for an op without a parameter",
            """
            objects:
              - name: A
                components:
                  - type: FxReceiver
                    id: r
                  - type: FxLinks
                    onUse: [{ target: r, op: Open, arg: 1 }]
            """,
            7, "'Open' takes no argument"
        },
        {
            "event value the op cannot take",
            """
            objects:
              - name: A
                components:
                  - type: FxReceiver
                    id: r
                  - type: FxLinks
                    onValue: [{ target: r, op: SetMode }]
            """,
            7, "'SetMode' takes a FxMode, but this event passes a float"
        },
        {
            "unknown key in an event call",
            """
            objects:
              - name: A
                components:
                  - type: FxReceiver
                    id: r
                  - type: FxLinks
                    onUse: [{ target: r, op: Open, args: 1 }]
            """,
            7, "unknown key 'args' in an event call"
        },
        {
            "bad tag",
            """
            objects:
              - name: A
                tag: Enemyy
            """,
            3, "unknown tag 'Enemyy'"
        },
        {
            "bad layer",
            """
            objects:
              - name: A
                layer: Watr
            """,
            3, "unknown layer 'Watr'"
        },
        {
            "YAML alias",
            """
            objects:
              - &a
                name: A
                children: [*a]
            """,
            4, "aliases such as *a are not supported"
        },
        {
            "YAML syntax error",
            """
            objects:
              - name: A
                position: [1, 2
              - name: B
            """,
            4, "invalid YAML"
        },
    };

    /// <summary>
    /// Runs once per row of the table. One matching fault is enough, so a row still passes if its
    /// scene yields further faults; the exact count and order are pinned by
    /// EveryFaultOfAFileIsReportedInFileOrderWithItsColumn. The title in the first argument only
    /// serves the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void EachFaultNamesItsLineAndWhatIsWrong(string what, string yaml, int line, string fragment)
    {
        using var content = new ContentFixture();
        // Written for each row, though only "reference to an id inside a template" uses it. The id
        // lid exists here on the FxReceiver, yet the scene's { ref: lid } must not find it: ids
        // inside a template are not visible to the scene that places it. Without this file, that
        // row would also report a missing template.
        content.Template("Props/Box", "name: Box\ncomponents:\n  - type: FxReceiver\n    id: lid\n");
        // The name given here becomes the file name in the reported path, so it must match the
        // prefix built below.
        content.Scene("Broken", yaml);

        // The list is empty when the scene builds, so a row whose fault goes unnoticed fails with
        // nothing listed after "got:".
        IReadOnlyList<string> faults = content.SceneFaults("Broken");

        string prefix = $"content/scenes/Broken.yaml:{line}:";
        // Line and fragment have to match within the same fault; a right message on a wrong line
        // fails. The comparison is ordinal, so letter case counts, which matters for rows such as
        // the enum value 'run' with its suggestion 'Run'.
        Assert.True(
            faults.Any(f => f.StartsWith(prefix, StringComparison.Ordinal) && f.Contains(fragment, StringComparison.Ordinal)),
            $"{what}: expected a fault at {prefix} with \"{fragment}\", got:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// Shows that reading goes on after the first fault, across fields, components and objects, so
    /// an author sees all four mistakes in one pass.
    /// </summary>
    [Fact]
    public void EveryFaultOfAFileIsReportedInFileOrderWithItsColumn()
    {
        using var content = new ContentFixture();
        content.Scene("Broken", """
            objects:
              - name: A
                tag: Nope
                components:
                  - type: FxMover
                    speed: fast
                    runSpeed: [1]
              - name: B
                scale: big
            """);

        IReadOnlyList<string> faults = content.SceneFaults("Broken");

        // An exact count also rules out follow-on faults, such as an extra one for the object
        // whose tag was refused.
        Assert.Equal(4, faults.Count);
        // Columns count from 1 and point at the value, not the key: four spaces and "tag: " take 9
        // columns, so Nope starts at 10.
        Assert.StartsWith("content/scenes/Broken.yaml:3:10: unknown tag 'Nope'", faults[0]);
        Assert.StartsWith("content/scenes/Broken.yaml:6:16: FxMover.speed:", faults[1]);
        // For a list, the position is its opening bracket: eight spaces and "runSpeed: " take 18
        // columns, which puts it at 19.
        Assert.StartsWith("content/scenes/Broken.yaml:7:19: FxMover.runSpeed:", faults[2]);
        Assert.StartsWith("content/scenes/Broken.yaml:9:12: scale:", faults[3]);
    }

    /// <summary>
    /// Loads a good scene and then a broken one into the same world, and compares the world before
    /// and after the failure. Loading must be all or nothing: a partly built scene would show up in
    /// the active scene, the component count or the Awake count.
    /// </summary>
    [Fact]
    public void AFileWithOneFaultBuildsNothingAndLeavesTheWorldAsItWas()
    {
        using var content = new ContentFixture();
        content.Scene("Good", """
            objects:
              - name: Kept
                components:
                  - type: FxCounter
            """);
        // The only fault is in the last component of the second object. Two valid FxCounter
        // components come before it, so a loader that created objects while still reading would
        // already have added or woken them.
        content.Scene("Broken", """
            objects:
              - name: First
                components:
                  - type: FxCounter
              - name: Second
                components:
                  - type: FxCounter
                  - type: FxLinks
                    target: { ref: missing }
            """);
        // Declared after the fixture, so it is disposed first: the world shuts down before its
        // content folder is deleted.
        using var world = new ContentWorld(content.Folder());
        // The counter is static and keeps what earlier loads added, so it is reset before the good
        // scene wakes its own FxCounter.
        FxCounter.Awakes = 0;
        Scene good = world.Load("Good");
        // Taken after the good load and before the broken one, so it is the baseline that the
        // failed load must not move.
        int components = world.World.ComponentCount;

        // Calls Load rather than SceneFaults, because the failure has to pass through a world that
        // already holds a scene.
        var error = Assert.Throws<ContentException>(() => world.Load("Broken"));

        Assert.Single(error.Faults);
        // Checks identity, so a reloaded copy of the good scene would not pass.
        Assert.Same(good, world.World.ActiveScene);
        Assert.True(good.IsLoaded);
        Assert.Equal(["Kept"], good.Roots.Select(r => r.Name));
        Assert.Equal(components, world.World.ComponentCount);
        // The 1 belongs to Kept. If the counters of the broken scene had woken as well, the value
        // would be 2 or 3.
        Assert.Equal(1, FxCounter.Awakes);
    }

    /// <summary>
    /// A mistake in a template belongs to the template's file, since that is where it has to be
    /// corrected, but it still stops the scene that places the template.
    /// </summary>
    [Fact]
    public void FaultsOfATemplateNameTheTemplateFileAndFailTheSceneUsingIt()
    {
        using var content = new ContentFixture();
        // A template has no objects list; its top level is a single object entry, which is why its
        // components are indented less than in a scene.
        content.Template("Props/Barrel", """
            name: Barrel
            components:
              - type: FxMover
                speed: slow
            """);
        // Placing the template twice checks that its fault is not repeated for each use.
        content.Scene("Yard", """
            objects:
              - template: Props/Barrel
              - template: Props/Barrel
            """);

        IReadOnlyList<string> faults = content.SceneFaults("Yard");

        // Single fails on two entries as well as on none, so this holds the report to one fault
        // for both placements.
        string fault = Assert.Single(faults);
        Assert.StartsWith("content/templates/Props/Barrel.yaml:4:12: FxMover.speed:", fault);
    }
}

/// <summary>
/// Scenes can name this type because ContentFixture.Registry accepts types of this assembly by
/// their namespace; moving it to another namespace would make "type: FxCounter" an unknown
/// component.
/// </summary>
public sealed class FxCounter : Component
{
    /// <summary>
    /// Shared by all instances in the process, so a test that reads it must set it to 0 first and
    /// must not overlap with another test that loads an FxCounter.
    /// </summary>
    public static int Awakes;

    protected internal override void Awake() => Awakes++;
}
