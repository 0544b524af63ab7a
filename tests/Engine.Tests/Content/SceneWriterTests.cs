/*
 * Tests that SceneWriter turns live objects back into YAML that loads to the same result. The main
 * test loads a scene with many value kinds and links, writes it, loads the text as a second scene
 * and writes that again. It then compares the two texts and checks the second scene's values one
 * by one. The other tests cover writing a single tree as a template, where links that leave the
 * tree are dropped with a warning, and leaving out fields still at their initial value.
 * AssertSameYaml compares parsed YAML, so rounding in numbers does not count as a difference.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Tests.Content;

public class SceneWriterTests
{
    /// <summary>
    /// Keeps a two-space indent so that it can be appended to the "objects:" list of another scene.
    /// The Panel entry comes last so that it can be cut off.
    /// </summary>
    private const string Extras = """
          - template: Props/Crate
            name: Crate Copy
            position: [0, 0, 5]
          - name: Panel
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [-10, -10] }
            children:
              - name: Label
                rect: { pivot: [0, 1], anchoredPosition: [4, -4] }

        """;

    /// <summary>
    /// One component is reached through both an exact type (receiver) and the base type (any), so
    /// both kinds of link are written and read back.
    /// </summary>
    private const string Crate = """
        name: Crate
        id: crate
        components:
          - type: FxReceiver
            id: lid
          - type: FxLinks
            target: { ref: crate }
            receiver: { ref: lid }
            any: { ref: lid }
            many: [{ ref: inner }]
            onUse: [{ target: lid, op: Open }]
        children:
          - name: Inner
            id: inner
        """;

    [Fact]
    public void AWrittenSceneBuildsAgainIntoTheSameObjectsAndValues()
    {
        using var content = new ContentFixture();
        using var binder = new FxClipBinder();
        // GetType returns null when the type isn't found, and the rectangle checks are then
        // skipped.
        bool hasRect = Type.GetType("Engine.UI.RectTransform, Engine") is not null;
        // Joins three pieces into one scene. The first line of LinkedScene is cut off so that its
        // entries continue the list begun by EveryValueKind, and TrimEnd plus "\n" leaves exactly
        // one line break between pieces. Without RectTransform, Extras is cut just before Panel.
        string original = ContentBindingTests.EveryValueKind.TrimEnd() + "\n"
            + ContentBindingTests.LinkedScene[(ContentBindingTests.LinkedScene.IndexOf('\n') + 1)..].TrimEnd() + "\n"
            + (hasRect ? Extras : Extras[..Extras.IndexOf("  - name: Panel", StringComparison.Ordinal)]);
        content.Template("Props/Crate", Crate).Scene("Original", original);
        using var world = new ContentWorld(content.Folder());
        Scene first = world.Load("Original");
        // One hidden object stands alone and the other sits under Door, so the writer must skip
        // hidden objects at the root and deeper down.
        GameObject.CreateHidden("Engine Helper");
        GameObject ghost = GameObject.CreateHidden("Ghost");
        ghost.Transform.SetParent(first.Find("Door").Transform);
        var writer = new SceneWriter(ContentFixture.Registry);

        string written = writer.Write(first);
        // Added after the world's folder was opened, so the loader must find files written later.
        content.Scene("Copy", written);
        Scene second = world.Load("Copy");
        string rewritten = writer.Write(second);

        Assert.Empty(writer.Warnings);
        Assert.DoesNotContain("Engine Helper", written);
        Assert.DoesNotContain("Ghost", written);
        // Equal texts only show that writing is stable: a value lost on the first write would be
        // missing from both. The checks below therefore compare the second scene with the expected
        // values.
        AssertSameYaml(written, rewritten);
        Assert.Equal(
            hasRect ? ["Holder", "Player", "Door", "Crate Copy", "Panel"] : ["Holder", "Player", "Door", "Crate Copy"],
            second.Roots.Select(r => r.Name));

        GameObject holder = second.Find("Holder");
        var v = holder.GetComponent<FxValues>()!;
        Assert.Equal(("FxEnemy", "Water", false, false), (holder.Tag, Layers.LayerToName(holder.Layer), holder.ActiveSelf, v.Enabled));
        Assert.Equal(new Vector3(1, 2.5f, -3), holder.Transform.LocalPosition);
        // The rotation passes through Euler angles in the text, so it is compared by angle with a
        // small tolerance and not for equality.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), holder.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);
        // Values that careless formatting would spoil: ulong.MaxValue does not fit a double
        // exactly, 1e-10 would round to 0 with few decimals, and the label "3" is text that looks
        // like a number.
        Assert.Equal((-42, ulong.MaxValue, 1e-10, "3"), (v.count, v.ulongValue, v.precise, v.label));
        Assert.Equal((FxMode.Run, FxFlags.Red | FxFlags.Blue), (v.mode, v.flags));
        Assert.Equal((new Color(1, 0, 0, 128 / 255f), new Color(0, 0.5f, 1)), (v.tint, v.shade));
        Assert.Equal([new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 0, 0), new Keyframe(2, 0, 0.5f, -0.5f)], v.curve!.Keys);
        Assert.Equal(["a", "b c", ""], v.words);
        // The empty inner list must come back as an empty list in its place, not be dropped; the
        // same goes for the empty string above.
        Assert.Equal([[1, 2], [], [3]], v.grid);
        Assert.Equal([0.25f, 0.75f], v.rows![0].weights);
        Assert.Equal((0f, 2f), (v.points![1].x, v.points[1].y));
        Assert.Equal(("Props/Crate", "sounds/door", 0.25f), (v.prefab!.ResourcePath, v.clip!.Path, v.Volume));

        GameObject player = second.Find("Player");
        GameObject door = second.Find("Door");
        var links = player.GetComponent<FxLinks>()!;
        var doorReceiver = door.GetComponent<FxReceiver>()!;
        Assert.Same(second.Find("Player/Hand"), links.target);
        Assert.Same(player.GetComponent<FxReceiver>(), links.any);
        Assert.Same(doorReceiver, links.usable);
        Assert.Same(doorReceiver, links.pair.receiver);
        // Calls run in list order, so the order is checked as well as the names.
        Assert.Equal(["Open", "SetLevel", "SetMode", "Follow", "SetActive"], links.onUse.Calls.Select(c => c.Operation));
        Assert.Same(doorReceiver, Assert.Single(links.onToggle.Calls).Target);
        // Ghost was a child of Door in the first scene; an empty list confirms it did not reach
        // the copy.
        Assert.Empty(door.Transform.Children);

        GameObject crate = second.Find("Crate Copy");
        var crateLinks = crate.GetComponent<FxLinks>()!;
        // Links inside the crate must lead to this crate and its own components after the round
        // trip.
        Assert.Same(crate, crateLinks.target);
        Assert.Same(crate.GetComponent<FxReceiver>(), crateLinks.any);
        Assert.Same(crate.GetComponent<FxReceiver>(), Assert.Single(crateLinks.onUse.Calls).Target);
        Assert.Equal(new Vector3(0, 0, 5), crate.Transform.LocalPosition);

        if (hasRect)
        {
            // Read by reflection so that the test compiles even when the engine has no
            // RectTransform.
            Transform label = second.Find("Panel/Label").Transform;
            Assert.Equal("RectTransform", label.GetType().Name);
            Assert.Equal(new Vector2(4, -4), label.GetType().GetProperty("AnchoredPosition")!.GetValue(label));
            Assert.Equal(new Vector2(-10, -10), second.Find("Panel").Transform.GetType().GetProperty("SizeDelta")!.GetValue(second.Find("Panel").Transform));
        }
    }

    [Fact]
    public void ATreeIsWrittenAsATemplateAndReferencesLeavingItBecomeNull()
    {
        using var content = new ContentFixture();
        content.Scene("Linked", ContentBindingTests.LinkedScene);
        using var world = new ContentWorld(content.Folder());
        Scene scene = world.Load("Linked");
        var writer = new SceneWriter(ContentFixture.Registry);

        // Writes only Player and what is below it. Door is outside, so links to it have no target
        // in the saved text.
        string tree = writer.WriteTree(scene.Find("Player"));
        content.Template("Saved/Player", tree);
        GameObject copy = content.Folder().LoadTemplate("Saved/Player")!.BuildDetached();

        Assert.Contains(writer.Warnings, w => w.Contains("FxLinks.usable refers to 'Door'"));
        Assert.Contains(writer.Warnings, w => w.Contains("FxLinks.onUse calls 'Open' on 'Door'"));
        var links = copy.GetComponent<FxLinks>()!;
        // Hand lies inside the tree, so this link survives.
        Assert.Same(copy.Transform.GetChild(0).GameObject, links.target);
        Assert.Null(links.usable);
        // An event call whose target is lost is removed whole, not kept with a null target.
        Assert.Empty(links.onUse.Calls);
    }

    [Fact]
    public void FieldsAtTheirInitialValueAreLeftOut()
    {
        using var content = new ContentFixture();
        content.Scene("Plain", "objects:\n  - name: A\n    components:\n      - type: FxMover\n        runSpeed: 3\n");
        using var world = new ContentWorld(content.Folder());
        Scene scene = world.Load("Plain");

        string written = new SceneWriter(ContentFixture.Registry).Write(scene);

        // The exact text shows that speed is omitted at its initial 1 and that object settings
        // left at their defaults, such as position, add no lines either.
        Assert.Equal("objects:\n  - name: A\n    components:\n      - type: FxMover\n        runSpeed: 3\n", written);
    }

    /// <summary>Same structure and text, numbers equal to within rounding (rotations pass through Euler angles).</summary>
    private static void AssertSameYaml(string expected, string actual)
    {
        static YamlNode Parse(string text)
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            return stream.Documents[0].RootNode;
        }

        // The path grows on the way down, so a failure names its place, for example
        // "$.objects[0].name".
        Same(Parse(expected), Parse(actual), "$");

        static void Same(YamlNode a, YamlNode b, string path)
        {
            switch (a)
            {
                case YamlScalarNode sa:
                    string ta = sa.Value ?? "";
                    string tb = Assert.IsType<YamlScalarNode>(b).Value ?? "";
                    // Compared as numbers only when both sides parse; otherwise the text must
                    // match exactly. The invariant culture keeps "2.5" readable under any system
                    // language.
                    if (double.TryParse(ta, NumberStyles.Float, CultureInfo.InvariantCulture, out double da)
                        && double.TryParse(tb, NumberStyles.Float, CultureInfo.InvariantCulture, out double db))
                    {
                        // Angles can come back a full turn apart: 180 and -180 differ by 360, and
                        // 359.9999 against 0.0001 gives 359.9998, within 0.001 of 360. Both pairs
                        // count as equal.
                        double angleA = da % 360, angleB = db % 360;
                        bool close = Math.Abs(da - db) < 1e-3 || Math.Abs(Math.Abs(angleA - angleB) - 360) < 1e-3;
                        Assert.True(close, $"{path}: {ta} vs {tb}");
                    }
                    else
                    {
                        Assert.True(ta == tb, $"{path}: '{ta}' vs '{tb}'");
                    }

                    break;
                case YamlSequenceNode la:
                    var lb = Assert.IsType<YamlSequenceNode>(b);
                    // Checked before the loop so that lb can't be indexed past its end and surplus
                    // items in the second text are noticed.
                    Assert.True(la.Children.Count == lb.Children.Count, $"{path}: {la.Children.Count} vs {lb.Children.Count} items");
                    for (int i = 0; i < la.Children.Count; i++)
                    {
                        Same(la.Children[i], lb.Children[i], $"{path}[{i}]");
                    }

                    break;
                case YamlMappingNode ma:
                    var mb = Assert.IsType<YamlMappingNode>(b);
                    // Compares keys in order, so a changed field order fails too. It also
                    // guarantees that the lookup by key below finds an entry.
                    Assert.Equal(ma.Children.Keys.Select(k => k.ToString()), mb.Children.Keys.Select(k => k.ToString()));
                    foreach (KeyValuePair<YamlNode, YamlNode> pair in ma.Children)
                    {
                        Same(pair.Value, mb.Children[pair.Key], $"{path}.{pair.Key}");
                    }

                    break;
            }
        }
    }
}
