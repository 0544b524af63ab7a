/*
 * Checks which scene names and template paths the loader accepts, both when passed in by a caller
 * and when written inside YAML. The tests fill a ContentFixture, open a folder on it and compare
 * the result or the fault text. Refused paths must fail with "is not allowed", which tells them
 * apart from files that simply don't exist.
 */
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class ContentPathTests
{
    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("/tmp/secret")]
    [InlineData("scenes\\Good")]
    [InlineData("Sub/Good")]
    [InlineData("Good:1")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void SceneNamesCannotLeaveTheScenesFolder(string name)
    {
        using var content = new ContentFixture();
        content.Scene("Good", "objects: []\n").File("../secret.yaml", "objects: []\n");
        ContentFolder folder = content.Folder();

        // SceneExists answers false for a refused name without throwing, while BuildScene has to
        // throw and say why.
        Assert.False(folder.SceneExists(name));
        var error = Assert.Throws<ContentException>(() => folder.BuildScene(name));
        Assert.Contains("is not allowed", error.Message);
    }

    [Theory]
    [InlineData("../scenes/Good")]
    [InlineData("Props/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Props\\Crate")]
    [InlineData("Props/./Crate")]
    [InlineData("Props//Crate")]
    [InlineData("Props/Cr*te")]
    public void ResourcePathsCannotLeaveTheTemplatesFolder(string path)
    {
        using var content = new ContentFixture();
        // Props/Crate exists, so "Props/./Crate" and "Props//Crate" would reach a real file if
        // handed to the file system. They must be refused by their spelling.
        content.Scene("Good", "objects: []\n").Template("Props/Crate", "name: Crate\n");
        ContentFolder folder = content.Folder();

        // A template that is only missing gives null, so the exception shows that the path itself
        // was rejected.
        var error = Assert.Throws<ContentException>(() => folder.LoadTemplate(path));
        Assert.Contains("is not allowed", error.Message);
    }

    [Fact]
    public void PathsInContentAreCheckedTheSameWay()
    {
        using var content = new ContentFixture();
        // The raw string keeps both backslashes and YAML's double quotes reduce them to one, so
        // the loader sees Props\Crate.
        content.Template("Props/Crate", "name: Crate\n").Scene("Sneaky", """
            objects:
              - template: ../scenes/Sneaky
              - name: A
                components:
                  - type: FxValues
                    prefab: "Props\\Crate"
            """);

        IReadOnlyList<string> faults = content.SceneFaults("Sneaky");

        // Both faults come from one build, so checking goes on past the first. Positions are
        // line:column of the value: "  - template: " is 14 characters, hence 2:15.
        Assert.Equal(
            [
                "content/scenes/Sneaky.yaml:2:15: template path '../scenes/Sneaky' is not allowed: it contains '..'",
                "content/scenes/Sneaky.yaml:6:17: FxValues.prefab: template path 'Props\\Crate' is not allowed: it contains a backslash (use '/')",
            ],
            faults);
    }

    [Fact]
    public void NamesWithSpacesAndFoldersAreFine()
    {
        using var content = new ContentFixture();
        content.Scene("wraithmoor construction site02", "objects: []\n").Template("Menus/Sub Menu/Pause_v2", "name: Pause\n");
        ContentFolder folder = content.Folder();

        Assert.True(folder.SceneExists("wraithmoor construction site02"));
        Assert.NotNull(folder.LoadTemplate("Menus/Sub Menu/Pause_v2"));
        // Listed paths are relative to the templates folder, use '/' and have no extension, so
        // they can be passed back to LoadTemplate.
        Assert.Equal(["Menus/Sub Menu/Pause_v2"], folder.TemplatePaths());
    }
}
