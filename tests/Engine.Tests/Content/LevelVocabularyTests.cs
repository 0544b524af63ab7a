/*
 * Covers the shorthand that scenes and templates are written in: named materials, group defaults,
 * walls, stairs, copies and template parameters. Most tests write YAML through ContentFixture,
 * load the scene in a ContentWorld and inspect the resulting objects; the faulty inputs go through
 * SceneFaults or ContentChecker instead and are matched by position and message. Palette is the
 * shared materials file for nearly all of them, and Table the parameterised template for two.
 * WorldBox turns a generated box into text, so that a whole wall or staircase can be compared as
 * one string.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Content;

public class LevelVocabularyTests
{
    /// <summary>
    /// Rust takes its texture and textureScale from Steel and replaces only the colour, so tests
    /// can tell inherited fields from overridden ones.
    /// </summary>
    private const string Palette = """
        Steel: { color: [0.2, 0.2, 0.2], texture: Metal, textureScale: 2 }
        Rust: { base: Steel, color: [0.3, 0.1, 0.05] }
        """;

    [Fact]
    public void NamedMaterialsComeFromThePaletteAndTheSceneAndEachRendererHasItsOwnCopy()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette).Scene("Yard", """
            materials:
              Brick: { base: Rust, texture: Bricks }
            objects:
              - { name: A, material: Steel }
              - { name: B, material: Steel }
              - { name: C, material: Brick }
              - { name: D, material: { base: Brick, smoothness: 0.6 } }
            """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Yard");

        Material Look(string name) => scene.Find(name).GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), Look("A").Color);
        // Both entries name Steel, yet each renderer holds its own instance, so changing one
        // object's material at run time leaves the other alone.
        Assert.NotSame(Look("A"), Look("B"));
        // Each field comes from a different link of the chain: the colour from Rust, the texture
        // from Brick itself and the scale of 2 from Steel.
        Assert.Equal((new Color(0.3f, 0.1f, 0.05f), SurfaceTexture.Bricks, 2f), (Look("C").Color, Look("C").Texture, Look("C").TextureScale));
        // An inline material can build on one that the scene declares, and keeps every field it
        // does not set.
        Assert.Equal((SurfaceTexture.Bricks, 0.6f), (Look("D").Texture, Look("D").Smoothness));
    }

    [Fact]
    public void AGroupsDefaultsReachItsShapesButNotItsLightsOrTemplates()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette)
            .Template("Props/Crate", "{ name: Crate, material: Rust }")
            .Scene("Yard", """
                objects:
                  - name: Walls
                    defaults: { layer: UI, static: true, collider: true }
                    children:
                      - { name: Solid, position: [1, 0, 0], scale: [2, 1, 1], material: Steel }
                      - { name: Trim, material: Steel, collider: false, static: false }
                      - { name: Lamp, components: [{ type: FxMover }] }
                      - { template: Props/Crate, name: Crate }
                      - name: Inner
                        defaults: { collider: false }
                        children:
                          - { name: Sill, mesh: Cylinder, material: Steel }
                """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Yard");

        GameObject solid = scene.Find("Walls/Solid");
        // An entry with a material and no mesh becomes a box, and it takes all three of the
        // group's defaults.
        Assert.Equal((Layers.UI, true, PrimitiveMesh.Box), (solid.Layer, solid.GetComponent<MeshRenderer>()!.Static, solid.GetComponent<MeshRenderer>()!.Mesh));
        Assert.NotNull(solid.GetComponent<BoxCollider>());
        // A key on the entry itself beats the default, one key at a time: Trim turns off static
        // and the collider but still gets the layer.
        GameObject trim = scene.Find("Walls/Trim");
        Assert.Equal((Layers.UI, false), (trim.Layer, trim.GetComponent<MeshRenderer>()!.Static));
        Assert.Null(trim.GetComponent<BoxCollider>());
        // Lamp has components but no shape, so it keeps layer 0.
        Assert.Equal(0, scene.Find("Walls/Lamp").Layer);
        // A template instance keeps what its template says, although this one does draw a shape.
        GameObject crate = scene.Find("Walls/Crate");
        Assert.Equal((0, false), (crate.Layer, crate.GetComponent<MeshRenderer>()!.Static));
        Assert.Null(crate.GetComponent<BoxCollider>());
        // Defaults nest key by key: Inner turns off only the collider, while layer and static
        // still come down from Walls.
        GameObject sill = scene.Find("Walls/Inner/Sill");
        Assert.Equal((Layers.UI, true, PrimitiveMesh.Cylinder), (sill.Layer, sill.GetComponent<MeshRenderer>()!.Static, sill.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Null(sill.GetComponent<BoxCollider>());
    }

    [Fact]
    public void AWallIsCutAroundItsOpeningsIntoBoxesThatFillTheRest()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette).Scene("Yard", """
            objects:
              # Along +X from x 0 to 10, 3 high: a door at x 2 and a window at x 6; then one along +Z with a door.
              - name: Front
                material: Steel
                wall:
                  from: [0, 5]
                  to: [10, 5]
                  height: 3
                  thickness: 0.2
                  openings:
                    - { at: 6, width: 2, bottom: 1, height: 1 }
                    - { at: 2, width: 1, height: 2 }
              - { name: Side, position: [0, 1, 0], collider: false, material: Steel, wall: { from: [0, 0], to: [0, 4], height: 2, thickness: 0.1, openings: [{ at: 3.5, width: 1, height: 1 }] } }
            """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Yard");

        // Children are listed in creation order, so the comparison covers names, numbering and
        // order as well as extents.
        string Boxes(string wall) => string.Join(" ", scene.Find(wall).Transform.Children.Select(t => $"{t.GameObject.Name}{WorldBox(t)}"));
        // The 'at' of an opening is its centre: the door at 2, 1 wide, spans x 1.5 to 2.5, and the
        // window at 6, 2 wide, spans 5 to 7. Openings are numbered along the wall, not as written,
        // so the door is 1 although it is listed second. It starts at the floor and gets only a
        // box above it (y 2 to 3); the window, from 1 to 2, gets one below and one above. The
        // thickness of 0.2 is centred on z 5.
        Assert.Equal(
            "Span1(0,0,4.9)-(1.5,3,5.1) Above1(1.5,2,4.9)-(2.5,3,5.1) Span2(2.5,0,4.9)-(5,3,5.1) Below2(5,0,4.9)-(7,1,5.1) "
            + "Above2(5,2,4.9)-(7,3,5.1) Span3(7,0,4.9)-(10,3,5.1)",
            Boxes("Front"));
        Assert.All(scene.Find("Front").Transform.Children, t => Assert.NotNull(t.GameObject.GetComponent<BoxCollider>()));
        // The entry sets neither static nor collider, so both are on by default for a wall's
        // boxes.
        Assert.All(scene.Find("Front").Transform.Children, t => Assert.True(t.GameObject.GetComponent<MeshRenderer>()!.Static));
        // The opening spans z 3 to 4 and ends flush with the wall, so no empty Span2 follows it.
        // The entry's position lifts everything by 1: the wall stands from y 1 to 3 and the
        // opening's top is at 2.
        Assert.Equal("Span1(-0.05,1,0)-(0.05,3,3) Above1(-0.05,2,3)-(0.05,3,4)", Boxes("Side"));
        // A collider key on the wall entry applies to the boxes cut from it.
        Assert.Null(scene.Find("Side/Span1").GetComponent<BoxCollider>());
    }

    [Fact]
    public void StairsAreSolidStepsEachARiseBelowTheLast()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette).Scene("Cellar", """
            objects:
              - { name: Down, material: Steel, stairs: { from: [0, 0], to: [0, 1.2], width: 1, steps: 3, rise: -0.2, bottom: -1 } }
            """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Cellar");

        // The run of 1.2 over 3 steps gives a depth of 0.4 each. Step i has its top at i * -0.2,
        // so the first already lies one rise below the start, and each box reaches down to the
        // bottom at -1. The width is centred on the line from 'from' to 'to'.
        Assert.Equal(
            "Step1(-0.5,-1,0)-(0.5,-0.2,0.4) Step2(-0.5,-1,0.4)-(0.5,-0.4,0.8) Step3(-0.5,-1,0.8)-(0.5,-0.6,1.2)",
            string.Join(" ", scene.Find("Down").Transform.Children.Select(t => $"{t.GameObject.Name}{WorldBox(t)}")));
        Assert.All(scene.Find("Down").Transform.Children, t => Assert.NotNull(t.GameObject.GetComponent<BoxCollider>()));
    }

    [Fact]
    public void CopiesPlaceOneEntryAtEachRowAndNumberTheirNames()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette)
            .Template("Props/Tree", "{ name: Tree, material: Rust, scale: [1, 4, 1] }")
            .Scene("Wood", """
                objects:
                  - name: Wood
                    copies:
                      - { template: Props/Tree, name: Pine, at: [[1, 0, 2], [3, 0, 4, 90, 1.5]] }
                      - { name: Stone, material: Steel, scale: 0.2, at: [[5, 0, 5]] }
                """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Wood");

        // Numbers start at 1 for each entry in the list, and an entry with a single placement is
        // numbered too.
        Assert.Equal(["Pine1", "Pine2", "Stone1"], scene.Find("Wood").Transform.Children.Select(t => t.GameObject.Name));
        Transform second = scene.Find("Wood/Pine2").Transform;
        Assert.Equal(new Vector3(3, 0, 4), second.LocalPosition);
        // The fifth number replaces the template's scale of [1, 4, 1] rather than multiplying it,
        // which would give (1.5, 6, 1.5).
        Assert.Equal(new Vector3(1.5f), second.LocalScale);
        // The fourth number is a turn about Y in degrees; it is compared to three decimals because
        // it passes through a quaternion.
        Assert.Equal(90f, MathUtil.ToEuler(second.LocalRotation).Y, 3);
        // A placement without a fifth number keeps the scale it had, from the template here and
        // from the entry itself for Stone, where one number sets all three axes.
        Assert.Equal(new Vector3(1, 4, 1), scene.Find("Wood/Pine1").Transform.LocalScale);
        Assert.Equal(new Vector3(0.2f), scene.Find("Wood/Stone1").Transform.LocalScale);
    }

    /// <summary>
    /// A value starting with $ is replaced by the parameter, and one starting with = is worked out
    /// as a sum. Division binds tighter than subtraction: with the default width, =width/2-0.05 is
    /// 1.2 / 2 - 0.05 = 0.55. Several tests depend on these numbers and on the column positions, so
    /// edit with care.
    /// </summary>
    private const string Table = """
        name: Table
        params: { width: 1.2, height: 0.75, top: Steel }
        children:
          - { name: Top, position: [0, =height-0.02, 0], scale: [$width, 0.04, 0.7], material: $top }
          - { name: Leg, position: [=width/2-0.05, =height/2, 0], scale: [0.05, =height-(0.04), 0.05], material: Steel }
        """;

    [Fact]
    public void ATemplatesParametersTakeTheirDefaultsOrTheInstancesArguments()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette).Template("Props/Table", Table).Scene("Room", """
            objects:
              - { template: Props/Table, name: Plain }
              - { template: Props/Table, name: Long, with: { width: 2, top: Rust } }
              - name: Row
                copies: [{ template: Props/Table, name: Low, with: { height: 0.5 }, at: [[0, 0, 0], [3, 0, 0]] }]
            """);
        using var world = new ContentWorld(content.Folder());

        Scene scene = world.Load("Room");

        Assert.Equal(new Vector3(1.2f, 0.04f, 0.7f), scene.Find("Plain/Top").Transform.LocalScale);
        // Both coordinates come from defaults: x is 1.2 / 2 - 0.05 and y is 0.75 / 2.
        Assert.Equal(new Vector3(0.55f, 0.375f, 0), scene.Find("Plain/Leg").Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 0.04f, 0.7f), scene.Find("Long/Top").Transform.LocalScale);
        // Only x moves, to 2 / 2 - 0.05 = 0.95; height was not passed, so it keeps its default.
        Assert.Equal(new Vector3(0.95f, 0.375f, 0), scene.Find("Long/Leg").Transform.LocalPosition);
        Assert.Equal(new Color(0.3f, 0.1f, 0.05f), scene.Find("Long/Top").GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), scene.Find("Plain/Top").GetComponent<MeshRenderer>()!.Material.Color);
        // Arguments on a copies entry reach each copy, so the second one also has 0.5 - 0.04 =
        // 0.46.
        Assert.Equal(0.46f, scene.Find("Row/Low2/Leg").Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void BadArgumentsAndSumsAreFaultsWhereTheyAreWritten()
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette)
            .Template("Props/Table", Table)
            .Template("Props/Broken", "name: Broken\nparams: { size: 1 }\nchildren:\n  - { name: A, scale: [=size*2+depth, =size/0, 1], material: $colour }\n  - { name: B, params: { x: 1 } }\n")
            .Scene("Room", """
                objects:
                  - { template: Props/Table, name: A, with: { widht: 2 } }
                  - { template: Props/Table, name: B, with: { height: tall } }
                  - { name: C, with: { width: 2 } }
                  - { template: Props/Broken, name: D }
                """);

        IReadOnlyList<string> faults = content.SceneFaults("Room");

        // Faults come file by file and, within a file, by line and column. An unknown argument is
        // reported at its key ('widht' at column 47), a value of the wrong kind at the value
        // ('tall' at column 55). The kind expected of an argument is that of the parameter's
        // default. The template's own faults are listed along with the scene's.
        Assert.Collection(
            faults,
            f => Assert.StartsWith("content/scenes/Room.yaml:2:47: template 'Props/Table' has no parameter 'widht' (parameters: width, height, top)", f),
            f => Assert.StartsWith("content/scenes/Room.yaml:3:55: with.height: expected a number (the default is 0.75), found 'tall'", f),
            f => Assert.StartsWith("content/scenes/Room.yaml:4:22: with: only a template instance takes arguments", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:4:24: =size*2+depth: the template has no parameter 'depth'", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:4:39: =size/0: the sum has no finite value", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:4:44: MeshRenderer.material: unknown material '$colour'", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:4:62: $colour: the template has no parameter 'colour'", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:5:16: params: only a template's top entry declares parameters", f));
    }

    /// <summary>Each broken use of the vocabulary, the line its fault is reported on and a piece of the message.</summary>
    public static TheoryData<string, string, int, string> BrokenScenes() => new()
    {
        { "unknown material", "objects:\n  - { name: A, material: Steal }\n", 2, "unknown material 'Steal' (materials: Steel, Rust) (did you mean 'Steel'?)" },
        { "unknown base", "objects:\n  - { name: A, material: { base: Iron } }\n", 2, "unknown material 'Iron'" },
        { "bad material field", "objects:\n  - { name: A, material: { base: Steel, colour: [1, 0, 0] } }\n", 2, "unknown field 'colour' on Material" },
        { "a scene material the palette has", "materials:\n  Steel: { color: [1, 1, 1] }\nobjects: []\n", 2, "material 'Steel' is declared twice (first at content/materials/Common.yaml:1)" },
        { "material beside a listed renderer", "objects:\n  - { name: A, material: Steel, components: [{ type: MeshRenderer }] }\n", 2, "lists a MeshRenderer already" },
        { "static on nothing", "objects:\n  - { name: A, static: true }\n", 2, "static: this entry draws nothing" },
        { "bad collider", "objects:\n  - { name: A, material: Steel, collider: sphere }\n", 2, "collider: expected true, false or a mapping" },
        { "unknown defaults key", "objects:\n  - name: G\n    defaults: { layers: Geometry }\n", 3, "unknown key 'layers' in defaults (keys: layer, tag, static, collider) (did you mean 'layer'?)" },
        { "wall without material", "objects:\n  - { name: W, wall: { from: [0, 0], to: [1, 0], height: 2, thickness: 0.2 } }\n", 2, "a wall needs a 'material' beside it" },
        { "wall missing its height", "objects:\n  - { name: W, material: Steel, wall: { from: [0, 0], to: [1, 0], thickness: 0.2 } }\n", 2, "a wall needs 'height'" },
        { "zero-length wall", "objects:\n  - { name: W, material: Steel, wall: { from: [1, 1], to: [1, 1], height: 2, thickness: 0.2 } }\n", 2, "'from' and 'to' are the same point" },
        { "opening past the end", "objects:\n  - { name: W, material: Steel, wall: { from: [0, 0], to: [4, 0], height: 2, thickness: 0.2, openings: [{ at: 3.8, width: 1 }] } }\n", 2, "does not fit in its length 4" },
        { "opening above the top", "objects:\n  - { name: W, material: Steel, wall: { from: [0, 0], to: [4, 0], height: 2, thickness: 0.2, openings: [{ at: 2, width: 1, bottom: 1, height: 1.5 }] } }\n", 2, "does not fit in its height 2" },
        {
            "overlapping openings",
            "objects:\n  - name: W\n    material: Steel\n    wall:\n      from: [0, 0]\n      to: [9, 0]\n      height: 2\n      thickness: 0.2\n      openings:\n        - { at: 2, width: 2 }\n        - { at: 2.5, width: 1 }\n",
            11, "this opening overlaps the one at line 10"
        },
        { "opening without width", "objects:\n  - { name: W, material: Steel, wall: { from: [0, 0], to: [4, 0], height: 2, thickness: 0.2, openings: [{ at: 2 }] } }\n", 2, "an opening needs 'at'" },
        { "negative thickness", "objects:\n  - { name: W, material: Steel, wall: { from: [0, 0], to: [4, 0], height: 2, thickness: -1 } }\n", 2, "expected a length above zero" },
        { "stairs without steps", "objects:\n  - { name: S, material: Steel, stairs: { from: [0, 0], to: [0, 2], width: 1, rise: 0.2, bottom: -1 } }\n", 2, "stairs need all of from, to, width, steps, rise, bottom" },
        { "stairs' bottom above a step", "objects:\n  - { name: S, material: Steel, stairs: { from: [0, 0], to: [0, 2], width: 1, steps: 4, rise: -0.2, bottom: -0.5 } }\n", 2, "must lie below their lowest step's top -0.8" },
        { "copies with an id", "objects:\n  - name: G\n    copies: [{ name: C, id: c, material: Steel, at: [[0, 0, 0]] }]\n", 3, "copies cannot have an id" },
        { "copies without at", "objects:\n  - name: G\n    copies: [{ name: C, material: Steel }]\n", 3, "a copies block needs 'at'" },
        { "short placement", "objects:\n  - name: G\n    copies: [{ name: C, material: Steel, at: [[0, 0]] }]\n", 3, "a placement is [x, y, z]" },
    };

    /// <summary>
    /// Some rows rest on sums. An opening at 3.8, 1 wide, ends at 4.3 on a wall of length 4; one
    /// from 1 that is 1.5 high ends at 2.5 under a top of 2. The overlapping pair spans 1 to 3 and
    /// 2 to 3. Four steps of -0.2 put the lowest top at -0.8, which a bottom of -0.5 does not lie
    /// below.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void EachFaultNamesItsLineAndWhatIsWrong(string what, string yaml, int line, string fragment)
    {
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", Palette).Scene("Broken", yaml);

        IReadOnlyList<string> faults = content.SceneFaults("Broken");

        // The column is left open, and other faults may accompany the expected one; 'what' only
        // labels a failure.
        string prefix = $"content/scenes/Broken.yaml:{line}:";
        Assert.True(
            faults.Any(f => f.StartsWith(prefix, StringComparison.Ordinal) && f.Contains(fragment, StringComparison.Ordinal)),
            $"{what}: expected a fault at {prefix} with \"{fragment}\", got:\n{string.Join("\n", faults)}");
    }

    [Fact]
    public void APaletteFaultIsCheckedAndFailsTheScenesThatUseTheMaterial()
    {
        // One entry of the palette is bad and one is good, each used by its own scene, so the test
        // shows how far a bad declaration spreads.
        using var content = new ContentFixture();
        content.File("materials/Common.yaml", "Steel: { color: [0.2, 0.2, 0.2] }\nBent: { color: red }\n")
            .File("materials/Old/Extra.yaml", "Iron: { color: [0.1, 0.1, 0.1] }\n")
            .Scene("Uses", "objects:\n  - { name: A, material: Bent }\n")
            .Scene("Fine", "objects:\n  - { name: A, material: Steel }\n");

        IReadOnlyList<string> faults = ContentChecker.Check(content.Folder());

        // Exactly three faults: Fine uses Steel from the same file and stays clean, while Uses is
        // told where the bad declaration stands instead of that the material is unknown.
        Assert.Collection(
            faults,
            f => Assert.StartsWith("content/materials/Common.yaml:2:16: material Bent: expected a colour", f),
            f => Assert.StartsWith("content/materials/Old/Extra.yaml:1:1: this file is never loaded: material palettes live directly in materials/", f),
            f => Assert.StartsWith("content/scenes/Uses.yaml:2:26: MeshRenderer.material: material 'Bent' cannot be used: its declaration at content/materials/Common.yaml:2 is at fault", f));
    }

    /// <summary>
    /// Gives the axis-aligned world bounds of a unit cube centred on the object's origin, as
    /// "(min)-(max)". It reads the transform alone, so it is right only for objects drawn with the
    /// box mesh.
    /// </summary>
    private static string WorldBox(Transform t)
    {
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sides in x, y and z: i = 5 is binary 101 and
            // gives (0.5, -0.5, 0.5), so 0 to 7 visits every corner once.
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            Vector3 p = Vector3.Transform(corner, t.LocalToWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Rounding to three decimals hides float noise. A tiny negative value rounds to negative
        // zero, which would print as "-0"; adding 0f makes it plain zero. The invariant culture
        // keeps the decimal point a dot on any machine.
        static string F(float v) => (MathF.Round(v, 3) + 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"({F(min.X)},{F(min.Y)},{F(min.Z)})-({F(max.X)},{F(max.Y)},{F(max.Z)})";
    }
}
