/*
 * Checks how the data, config and state folders are chosen from an override root, the XDG
 * variables or the defaults under the home folder, in that order. Resolve feeds DataFolders a
 * made-up environment through its lookup function, so results do not depend on the machine's own
 * variables. Paths are only compared as text; the tests create no folders.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFoldersTests
{
    private const string App = "finding-martin";
    private const string Home = "/home/tester";

    /// <summary>
    /// Null stands for an unset variable. A name missing from the table also gives null, so a
    /// lookup of any other variable looks unset too.
    /// </summary>
    private static DataFolders Resolve(string? data, string? config, string? state, string? overrideRoot = null)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Home,
            ["XDG_DATA_HOME"] = data,
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_STATE_HOME"] = state,
        };
        return new DataFolders(App, overrideRoot, name => environment.GetValueOrDefault(name));
    }

    [Theory]
    // Set and absolute: used as they stand.
    [InlineData("/x/data", "/x/config", "/x/state", "/x/data/finding-martin", "/x/config/finding-martin", "/x/state/finding-martin")]
    // Unset, empty or relative: the XDG defaults under the home folder.
    [InlineData(null, null, null, Home + "/.local/share/finding-martin", Home + "/.config/finding-martin", Home + "/.local/state/finding-martin")]
    [InlineData("", "", "", Home + "/.local/share/finding-martin", Home + "/.config/finding-martin", Home + "/.local/state/finding-martin")]
    [InlineData("data", "./config", "../state", Home + "/.local/share/finding-martin", Home + "/.config/finding-martin", Home + "/.local/state/finding-martin")]
    // Each variable on its own.
    [InlineData("/x/data", "rel", null, "/x/data/finding-martin", Home + "/.config/finding-martin", Home + "/.local/state/finding-martin")]
    public void XdgVariables(string? data, string? config, string? state, string expectedData, string expectedConfig, string expectedState)
    {
        var folders = Resolve(data, config, state);

        Assert.Equal(expectedData, folders.Data);
        Assert.Equal(expectedConfig, folders.Config);
        Assert.Equal(expectedState, folders.State);
        // Root is set only when an override is in use, so null here shows that the folders came
        // from XDG.
        Assert.Null(folders.Root);
    }

    [Fact]
    public void OverrideRootHoldsAllThreeAndWinsOverXdg()
    {
        var folders = Resolve("/x/data", "/x/config", "/x/state", overrideRoot: "/tmp/profile");

        Assert.Equal("/tmp/profile", folders.Root);
        // Under an override the app name is not added: the root is taken to belong to this app,
        // and three fixed names keep the folders apart.
        Assert.Equal("/tmp/profile/data", folders.Data);
        Assert.Equal("/tmp/profile/config", folders.Config);
        Assert.Equal("/tmp/profile/state", folders.State);
    }

    [Fact]
    public void RelativeOverrideRootIsTakenFromTheWorkingFolder()
    {
        var folders = Resolve(null, null, null, overrideRoot: "profile");

        // The expected path is built from the current folder at run time, since a relative root
        // has to come out absolute.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "profile", "data"), folders.Data);
    }

    [Fact]
    public void EmptyOverrideRootMeansXdg()
    {
        // An empty override counts as none; otherwise it would be read as a relative path and land
        // in the working folder.
        Assert.Equal(Home + "/.local/share/finding-martin", Resolve(null, null, null, overrideRoot: "").Data);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AppNameMustBeAPlainFolderName(string appName)
    {
        // The name becomes a path segment, so blanks, a parent reference and both kinds of slash
        // are refused in the constructor, before any folder is worked out.
        Assert.ThrowsAny<ArgumentException>(() => new DataFolders(appName, null, _ => null));
    }
}
