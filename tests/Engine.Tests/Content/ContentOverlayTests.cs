/*
 * Checks how ContentOverlay.Build lays a mod's files over the shipped content into a third folder.
 * Every test works in a temporary tree of its own: Write puts text files under the shipped or mod
 * root, Build fills the laid folder, and Dispose deletes the whole tree. One test follows an
 * accepted mod through two builds into the same folder. The other builds one refused mod per
 * Escape case and checks the fault's text and that no laid folder appears.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentOverlayTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("overlay-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Shipped => Path.Combine(temp, "content");

    private string Mod => Path.Combine(temp, "mods");

    /// <summary>
    /// Nothing in the tests creates this folder or its parent, so finding it after a build means
    /// that Build laid something.
    /// </summary>
    private string Laid => Path.Combine(temp, "state", "content");

    private void Write(string root, string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void The_mod_replaces_and_adds_files_over_the_shipped_ones_and_a_rebuild_forgets_the_last_mod()
    {
        Write(Shipped, "scenes/Yard.yaml", "shipped yard");
        Write(Shipped, "config/captions.yaml", "shipped captions");
        Write(Mod, "scenes/Yard.yaml", "modded yard");
        Write(Mod, "templates/Props/Bench.yaml", "a new prop");
        // Names starting with a dot are skipped without a fault, whether folder or file: neither
        // this one nor the swap file below shows up in ModFiles or in the laid folder.
        Write(Mod, ".git/config", "the modder's own");
        Write(Mod, "scenes/.Yard.yaml.swp", "an editor's backup");
        Write(Mod, "sounds/notes.txt", "linked to");
        // A link to a file is accepted when its target is inside the mod.
        File.CreateSymbolicLink(Path.Combine(Mod, "sounds", "same-notes.txt"), Path.Combine(Mod, "sounds", "notes.txt"));

        ContentOverlay.Result result = ContentOverlay.Build(Shipped, Mod, Laid);

        Assert.Empty(result.Faults);
        // The list is sorted by path, not by the order of writing: templates was written before
        // sounds but comes last.
        Assert.Equal(new[] { "scenes/Yard.yaml", "sounds/notes.txt", "sounds/same-notes.txt", "templates/Props/Bench.yaml" }, result.ModFiles);
        Assert.Equal("modded yard", File.ReadAllText(Path.Combine(Laid, "scenes/Yard.yaml")));
        Assert.Equal("shipped captions", File.ReadAllText(Path.Combine(Laid, "config/captions.yaml")));
        Assert.Equal("a new prop", File.ReadAllText(Path.Combine(Laid, "templates/Props/Bench.yaml")));
        // A laid link would report its target here; null means the linked file was laid as a plain
        // file.
        Assert.Null(new FileInfo(Path.Combine(Laid, "sounds/same-notes.txt")).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(Laid, ".git")));
        Assert.False(File.Exists(Path.Combine(Laid, "scenes/.Yard.yaml.swp")));
        // Replacing a file must touch only the laid copy, never the shipped source.
        Assert.Equal("shipped yard", File.ReadAllText(Path.Combine(Shipped, "scenes/Yard.yaml")));

        // The second build reuses the filled folder, so a file that only the mod had must vanish
        // once the mod drops it.
        File.Delete(Path.Combine(Mod, "templates/Props/Bench.yaml"));
        Assert.Empty(ContentOverlay.Build(Shipped, Mod, Laid).Faults);
        Assert.False(File.Exists(Path.Combine(Laid, "templates/Props/Bench.yaml")));
    }

    public enum Escape
    {
        LinkToAFileOutside,
        LinkToAFolderOutside,
        LinkToAFolderInside,
        LinkInALoop,
        NameWithABackslash,
        NameWithAColon,
    }

    [Theory]
    [InlineData(Escape.LinkToAFileOutside, "mods/scenes/Yard.yaml: a link to")]
    [InlineData(Escape.LinkToAFolderOutside, "mods/scenes: a link to")]
    [InlineData(Escape.LinkToAFolderInside, "mods/more: a link to")]
    [InlineData(Escape.LinkInALoop, "mods/scenes/Yard.yaml: a link to a loop of links")]
    [InlineData(Escape.NameWithABackslash, "mods/scenes/a\\..\\Yard.yaml: the name cannot be used")]
    [InlineData(Escape.NameWithAColon, "mods/scenes/C:Yard.yaml: the name cannot be used")]
    public void Nothing_in_a_mod_reaches_outside_it_and_a_refused_mod_lays_nothing(Escape escape, string fault)
    {
        Write(Shipped, "scenes/Yard.yaml", "shipped yard");
        Write(temp, "secret.txt", "not the mod's");
        Directory.CreateDirectory(Path.Combine(Mod, "scenes"));
        switch (escape)
        {
            case Escape.LinkToAFileOutside:
                File.CreateSymbolicLink(Path.Combine(Mod, "scenes", "Yard.yaml"), Path.Combine(temp, "secret.txt"));
                break;
            case Escape.LinkToAFolderOutside:
                // The link needs the folder's name, and this non-recursive delete works only
                // because the folder is still empty.
                Directory.Delete(Path.Combine(Mod, "scenes"));
                Directory.CreateSymbolicLink(Path.Combine(Mod, "scenes"), temp);
                break;
            case Escape.LinkToAFolderInside:
                Write(Mod, "scenes/Yard.yaml", "modded yard");
                // Links to folders are refused even when they stay inside the mod, unlike links to
                // files.
                Directory.CreateSymbolicLink(Path.Combine(Mod, "more"), Path.Combine(Mod, "scenes"));
                break;
            case Escape.LinkInALoop:
                // The first link dangles until the second exists, which is allowed; together they
                // have no final target.
                File.CreateSymbolicLink(Path.Combine(Mod, "scenes", "Yard.yaml"), Path.Combine(Mod, "scenes", "Other.yaml"));
                File.CreateSymbolicLink(Path.Combine(Mod, "scenes", "Other.yaml"), Path.Combine(Mod, "scenes", "Yard.yaml"));
                break;
            case Escape.NameWithABackslash:
                // Where a backslash is an ordinary character in names, this makes one file
                // directly in scenes, not a path that climbs out.
                Write(Mod, "scenes/a\\..\\Yard.yaml", "modded yard");
                break;
            case Escape.NameWithAColon:
                Write(Mod, "scenes/C:Yard.yaml", "modded yard");
                break;
        }

        ContentOverlay.Result result = ContentOverlay.Build(Shipped, Mod, Laid);

        // Only the start is compared, since link targets contain the random temporary path;
        // further faults are allowed.
        Assert.Contains(result.Faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        // A refusal holds back the shipped files too, not just the mod's.
        Assert.False(Directory.Exists(Laid));
    }
}
