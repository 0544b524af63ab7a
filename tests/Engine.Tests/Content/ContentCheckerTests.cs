/*
 * Runs ContentChecker over a whole content folder, without loading a scene, and checks the list of
 * faults. One test fills the folder with good, broken and misplaced files and pins each message
 * and its order; the other expects an empty list for valid content.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class ContentCheckerTests
{
    [Fact]
    public void EveryFileIsCheckedAndEachFaultListedOnce()
    {
        using var content = new ContentFixture();
        // UsesBroken has no fault of its own, notes.txt is not YAML, and config/ is outside the
        // checked folders, so none of them may add an entry. Props/Loop is used by no scene, which
        // shows that templates are checked in their own right.
        content
            .Template("Props/Crate", "name: Crate\ncomponents:\n  - type: FxMover\n")
            .Template("Props/Broken", "name: Broken\ncomponents:\n  - type: FxMover\n    speed: fast\n")
            .Template("Props/Loop", "name: Loop\nchildren:\n  - template: Props/Loop\n")
            .Scene("Good", "objects:\n  - template: Props/Crate\n")
            .Scene("UsesBroken", "objects:\n  - template: Props/Broken\n")
            .Scene("AlsoUsesBroken", "objects:\n  - template: Props/Broken\n  - name: X\n    tag: Nope\n")
            .Scene("Syntax", "objects: [\n")
            .File("stray.yaml", "objects: []\n")
            .File("scenes/Old/Menu.yaml", "objects: []\n")
            .File("templates/Props/Lamp.yml", "name: Lamp\n")
            .File("scenes/notes.txt", "not content")
            .File("config/game.yaml", "other: loader\n");

        IReadOnlyList<string> faults = ContentChecker.Check(content.Folder());

        Assert.Equal(7, faults.Count);
        // Collection pairs faults and checks by position, so this also fixes the order by path.
        // Props/Broken is used by two scenes but appears once, under its own file; AlsoUsesBroken
        // is listed only for its tag.
        Assert.Collection(
            faults,
            f => Assert.StartsWith("content/scenes/AlsoUsesBroken.yaml:4:10: unknown tag 'Nope'", f),
            f => Assert.StartsWith("content/scenes/Old/Menu.yaml:1:1: this file is never loaded: scenes live directly in scenes/", f),
            f => Assert.StartsWith("content/scenes/Syntax.yaml:2:1: invalid YAML", f),
            f => Assert.StartsWith("content/stray.yaml:1:1: this file is never loaded: scenes belong in scenes/ and templates in templates/", f),
            f => Assert.StartsWith("content/templates/Props/Broken.yaml:4:12: FxMover.speed: expected a float", f),
            f => Assert.StartsWith("content/templates/Props/Lamp.yml:1:1: this file is never loaded: content files end in .yaml", f),
            f => Assert.StartsWith("content/templates/Props/Loop.yaml:3:15: template 'Props/Loop' includes itself", f));
    }

    [Fact]
    public void GoodContentHasNoFaults()
    {
        using var content = new ContentFixture();
        content.Template("Props/Crate", "name: Crate\n").Scene("Good", "objects:\n  - template: Props/Crate\n");

        Assert.Empty(ContentChecker.Check(content.Folder()));
    }
}
