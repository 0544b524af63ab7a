/*
 * Tests how templates are instantiated, placed in scenes, nested and reported when broken. The
 * tests write YAML through a ContentFixture, then load a template or build a scene and inspect the
 * resulting objects. The shared Crate template refers to its own object, component and child by
 * id, which shows whether copies are wired to themselves or to each other. Tests that only load or
 * build detached objects use the folder directly; the instantiation test needs a ContentWorld.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class ContentTemplateTests
{
    /// <summary>
    /// The ids name an object (crate), a component (lid) and a child (inner). inner is referred to
    /// before it is declared, so references have to be resolved after the whole tree has been read.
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
            many: [{ ref: inner }]
            onUse: [{ target: lid, op: Open }]
        children:
          - name: Inner
            id: inner
            position: [0, 1, 0]
        """;

    [Fact]
    public void EachInstantiationIsAFreshCopyWiredToItself()
    {
        using var content = new ContentFixture();
        content.Template("Props/Crate", Crate);
        using var world = new ContentWorld(content.Folder());
        // Resources.Load reads from the current world, so the ContentWorld above must already
        // exist.
        Template template = Resources.Load("Props/Crate")!;

        GameObject a = template.Instantiate();
        GameObject b = template.Instantiate();

        Assert.NotSame(a, b);
        foreach (GameObject copy in new[] { a, b })
        {
            var links = copy.GetComponent<FxLinks>()!;
            // Each link must end inside the same copy. A link to the template's own objects or to
            // the other copy would fail here.
            Assert.Same(copy, links.target);
            Assert.Same(copy.GetComponent<FxReceiver>(), links.receiver);
            Assert.Same(copy.Transform.GetChild(0).GameObject, Assert.Single(links.many!));
            Assert.Equal(new Vector3(0, 1, 0), copy.Transform.GetChild(0).LocalPosition);
        }

        // Clearing one copy's list and firing its event must leave the other untouched, which
        // would fail if the copies shared a list or an event target.
        a.GetComponent<FxLinks>()!.many!.Clear();
        a.GetComponent<FxLinks>()!.onUse.Invoke();
        Assert.Single(b.GetComponent<FxLinks>()!.many!);
        Assert.Equal(["Open"], a.GetComponent<FxReceiver>()!.calls);
        Assert.Empty(b.GetComponent<FxReceiver>()!.calls);
        // Instantiate puts each copy in the active scene as a root, hence 2.
        Assert.Equal(2, world.World.ActiveScene!.RootCount);
    }

    [Fact]
    public void TemplateEntriesTakeTheirOwnPlacementComponentsAndChildren()
    {
        using var content = new ContentFixture();
        content.Template("Props/Crate", Crate);
        // The first entry overrides the template's name and adds a component and a child; the
        // second keeps the template as it is. Watcher then reaches both by the ids given on the
        // entries, not by ids inside the template.
        content.Scene("Yard", """
            objects:
              - template: Props/Crate
                name: Left Crate
                id: left
                tag: FxEnemy
                active: false
                position: [-2, 0, 0]
                components:
                  - type: FxMover
                    speed: 5
                children:
                  - name: Extra
              - template: Props/Crate
                id: right
                position: [2, 0, 0]
              - name: Watcher
                components:
                  - type: FxLinks
                    target: { ref: left }
                    receiver: { ref: right }
            """);

        IReadOnlyList<GameObject> roots = content.Folder().BuildScene("Yard").Roots;

        GameObject left = roots[0];
        GameObject right = roots[1];
        Assert.Equal(("Left Crate", "FxEnemy", false), (left.Name, left.Tag, left.ActiveSelf));
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(5f, left.GetComponent<FxMover>()!.speed);
        // The template's own children come first, then those the entry adds.
        Assert.Equal(["Inner", "Extra"], left.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Crate", right.Name);
        Assert.Null(right.GetComponent<FxMover>());
        // Both instances contain the id "crate", yet this one still points to itself, so template
        // ids are resolved per instance.
        Assert.Same(right, right.GetComponent<FxLinks>()!.target);
        var watcher = roots[2].GetComponent<FxLinks>()!;
        Assert.Same(left, watcher.target);
        // The id "right" names an object, but the field is an FxReceiver, so the reference
        // resolves to that component on the object.
        Assert.Same(right.GetComponent<FxReceiver>(), watcher.receiver);
    }

    [Fact]
    public void ATemplateThatIncludesItselfIsAFaultNotAStackOverflow()
    {
        using var content = new ContentFixture();
        content.Template("Loop/Self", "name: Self\nchildren:\n  - template: Loop/Self\n");
        // A and B include each other, so the cycle only shows after following two files.
        content.Template("Loop/A", "name: A\nchildren:\n  - template: Loop/B\n");
        content.Template("Loop/B", "name: B\nchildren:\n  - template: Loop/A\n");
        content.Scene("Uses", "objects:\n  - template: Loop/A\n");
        ContentFolder folder = content.Folder();

        var self = Assert.Throws<ContentException>(() => folder.LoadTemplate("Loop/Self"));
        var cycle = Assert.Throws<ContentException>(() => folder.LoadTemplate("Loop/A"));

        Assert.Equal(["content/templates/Loop/Self.yaml:3:15: template 'Loop/Self' includes itself (Loop/Self → Loop/Self)"], self.Faults);
        Assert.Equal(["content/templates/Loop/B.yaml:3:15: template 'Loop/A' includes itself (Loop/A → Loop/B → Loop/A)"], cycle.Faults);
        // A scene that uses the cyclic template reports one fault and does not recurse.
        Assert.Contains("includes itself", Assert.Single(content.SceneFaults("Uses")));
    }

    [Fact]
    public void ATemplateMayNameItselfInAFieldToSpawnCopies()
    {
        using var content = new ContentFixture();
        // A prefab field only refers to a template and does not build it as a child, so naming
        // itself here is no cycle.
        content.Template("Loop/Spawner", "name: Spawner\ncomponents:\n  - type: FxValues\n    prefab: Loop/Spawner\n");
        ContentFolder folder = content.Folder();

        Template template = folder.LoadTemplate("Loop/Spawner")!;

        // The field must hold the very Template being loaded, not a second load of the same file.
        Assert.Same(template, template.BuildDetached().GetComponent<FxValues>()!.prefab);
    }

    [Fact]
    public void AMissingTemplateIsNullAndABrokenOneThrowsWithItsFaults()
    {
        using var content = new ContentFixture();
        content.Template("Props/Broken", "name: Broken\ncomponents:\n  - type: Nope\n");
        ContentFolder folder = content.Folder();

        // Absent and broken are kept apart: null for a missing file, an exception with positions
        // for one that can't be built.
        Assert.Null(folder.LoadTemplate("Props/Missing"));
        var error = Assert.Throws<ContentException>(() => folder.LoadTemplate("Props/Broken"));
        Assert.Equal(["content/templates/Props/Broken.yaml:3:11: unknown component 'Nope'"], error.Faults);
    }
}
