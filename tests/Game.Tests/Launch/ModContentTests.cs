/*
 * Checks how a mod in the player's data folder is weighed against the shipped content. WriteMod
 * builds the mod from edited copies of shipped files under a temporary folder; Play picks the
 * content with ModContent.Apply and runs a headless host on that choice. The tests then compare
 * the world and the run report with the values that either version would give. The mod has to be
 * on disk before Play or the content check runs, since both look for it in that same folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;
using FindingMartin.UI;

namespace FindingMartin.Tests.Launch;

/// <summary>The item test room played through its fuel chain with a mod in the data folder: used when sound, refused whole when not.</summary>
public sealed class ModContentTests : IDisposable
{
    /// <summary>
    /// Must match the scene file's text to the character, because WriteMod finds the door by it.
    /// The modded line differs only in its last coordinate, 5 to 5.4, which the tests read back as
    /// the Z of StoreDoor.
    /// </summary>
    private const string ShippedDoor = "    position: [-6.0, 0, 5]";
    private const string ModdedDoor = "    position: [-6.0, 0, 5.4]";

    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own and one test's mod
    /// cannot reach the other.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("fm-mods-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private DataFolders Folders => new(GameSetup.AppFolderName, temp);

    private string Mods => ModContent.ModFolder(Folders);

    private static string ShippedFile(string path) => File.ReadAllText(Path.Combine(GameFixture.ContentRoot, path));

    /// <summary>The room with its store door moved and its start button named anew; the fuel jar renamed in its item file.</summary>
    private void WriteMod(Func<string, string>? breakScene = null)
    {
        string scene = ShippedFile("scenes/ItemTestRoom.yaml");
        // Replace does nothing when it finds no match, so without this check a reworded door line
        // in the shipped scene would quietly leave the mod without its move.
        Assert.Contains(ShippedDoor, scene);
        scene = scene.Replace(ShippedDoor, ModdedDoor, StringComparison.Ordinal).Replace("Name: Start button", "Name: Ignition button", StringComparison.Ordinal);
        Directory.CreateDirectory(Path.Combine(Mods, "scenes"));
        Directory.CreateDirectory(Path.Combine(Mods, "items"));
        // breakScene gets the scene after both edits, so it has to search for the new button name,
        // not the shipped one. With null the sound scene is written.
        File.WriteAllText(Path.Combine(Mods, "scenes", "ItemTestRoom.yaml"), breakScene?.Invoke(scene) ?? scene);
        File.WriteAllText(Path.Combine(Mods, "items", "FuelJar.yaml"), ShippedFile("items/FuelJar.yaml").Replace("\"Jerry can with siphon\"", "\"Petrol can with a hose\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_mod_is_played_its_door_moved_and_its_items_renamed()
    {
        WriteMod();
        using Played run = Play();

        Assert.True(run.Choice.Modded);
        Assert.Null(SceneLoadFailures.PendingMessage);
        Assert.Equal(new Vector3(-6f, 0f, 5.4f), GameObject.Find("StoreDoor")!.Transform.Position);
        Assert.Equal("Ignition button", (string?)run.Host.Report.BuildSection("hud")!["name"]);
        Assert.Equal("Petrol can with a hose", run.Host.World.Services.Get<PuzzleItemAssets>()!.Get("items/FuelJar").DisplayName);
        // The mod changes the display name only, so the report still lists FuelJar; its presence
        // also shows that the script got as far as obtaining it.
        Assert.Contains("FuelJar", run.Host.Report.BuildSection("items")!["obtained"]!.AsArray().Select(n => (string?)n));
        Assert.Contains("Jerry can with siphon", ShippedFile("items/FuelJar.yaml"));
    }

    [Fact]
    public void A_faulty_mod_is_refused_whole_with_its_file_and_line_on_the_menu_and_in_the_log_and_the_shipped_room_is_played()
    {
        // The start button's component gains a key no component has: one fault, on the mod's line 384.
        WriteMod(scene => scene.Replace("Name: Ignition button\n", "Name: Ignition button\n        glowing: true\n", StringComparison.Ordinal));
        var check = new StringWriter();
        // The exit code is a failure although the shipped content has no faults: the mod's single
        // fault is enough. Passing temp as the data folder makes the check read the same mod that
        // Play reads below.
        Assert.Equal(GameProgram.ExitFailure, GameProgram.Run(new[] { "--check-content", "--content", GameFixture.ContentRoot, "--data-dir", temp }, null, check, new StringWriter()));
        Assert.Contains("content: no faults", check.ToString());
        Assert.Contains("mods/scenes/ItemTestRoom.yaml:384:", check.ToString());
        Assert.Contains("mod: 1 fault, not used", check.ToString());

        // The block disposes the menu's host before the room's host is built.
        using (Played menu = Play(scene: null))
        {
            Assert.False(menu.Choice.Modded);
            string fault = Assert.Single(menu.Choice.Faults);
            Assert.StartsWith("mods/scenes/ItemTestRoom.yaml:384:", fault);
            LoadFailureNotice notice = menu.Host.World.FindAnyOfType<LoadFailureNotice>()!;
            Assert.True(notice.panel!.ActiveSelf);
            Assert.Contains("mods/scenes/ItemTestRoom.yaml:384:", notice.messageText!.Value);
            Assert.Contains("plays as shipped", notice.messageText.Value);
            Assert.Contains(menu.Log, line => line.Contains("mods/scenes/ItemTestRoom.yaml:384:", StringComparison.Ordinal));
        }

        using Played room = Play();
        // Z is 5 again, not 5.4. The siphon's name below shows that the refusal is whole:
        // FuelJar.yaml had no fault of its own, yet it is dropped along with the faulty scene.
        Assert.Equal(new Vector3(-6f, 0f, 5f), GameObject.Find("StoreDoor")!.Transform.Position);
        Assert.Equal("Start button", (string?)room.Host.Report.BuildSection("hud")!["name"]);
        Assert.Equal("Jerry can with siphon", room.Host.World.Services.Get<PuzzleItemAssets>()!.Get("items/FuelJar").DisplayName);
        JsonNode mod = room.Host.Report.BuildSection("mod")!;
        Assert.False((bool)mod["used"]!);
    }

    /// <summary>The game started as the command line starts it, the data folder's mod weighed first; in a level, the fuel chain played.</summary>
    private Played Play(string? scene = "ItemTestRoom")
    {
        var log = new List<string>();
        ModContent.Choice choice;
        // The choice is made before a host exists, so its log lines are captured here; the host
        // then gets the same list, and a test can search both in one place.
        using (Log.CaptureInto(log))
        {
            choice = ModContent.Apply(GameFixture.ShippedContent, Folders);
        }

        string scriptFile = Path.Combine(GameFixture.ContentRoot, "scripts", "ItemTestRoomFuelChain.txt");
        // The menu run has no script. The parser takes the step length, 1/60 second, and the
        // game's own bindings.
        InputScript? script = scene is null ? null : InputScript.Parse(File.ReadAllText(scriptFile), scriptFile, 1f / 60f, FindingMartinGame.Definition.CreateBindings());
        var host = new HeadlessHost(choice.Content, new PreferenceStore(), script, game: FindingMartinGame.Definition, log: log);
        host.World.Services.Set(choice);
        Assert.True(GameProgram.StartScenes(host.World, scene, new StringWriter()));
        // Two steps are enough for the menu to show its notice; 1500 steps at 1/60 second give the
        // fuel chain 25 seconds.
        host.Step(scene is null ? 2 : 1500);
        return new Played(host, choice, log);
    }

    /// <summary>
    /// Owns the host, so a test's using statement ends the run; the choice and the log stay
    /// readable beside it.
    /// </summary>
    private sealed record Played(HeadlessHost Host, ModContent.Choice Choice, List<string> Log) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }
}
