using Engine.Content;
using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Core.Launch;

/// <summary>
/// The player's mod: <c>mods/</c> in the data folder, laid over the shipped content file by file (into the state
/// folder) and checked whole, exactly as --check-content checks the shipped content, before anything of it is played.
/// A mod with any fault is not used at all: its faults (file and line, named from the mod's folder) go to the log and
/// to the main menu's notice, and the shipped content is played.
/// </summary>
public static class ModContent
{
    public const string FolderName = "mods";

    /// <summary>Faults the notice on the main menu lists before pointing to the log for the rest.</summary>
    public const int FaultsShown = 6;

    /// <summary>The content to play and, when a mod was refused, what the player is told.</summary>
    public sealed record Choice(ContentFolder Content, string? Refusal, IReadOnlyList<string> Faults, bool Modded);

    public static string ModFolder(DataFolders folders) => Path.Combine(folders.Data, FolderName);

    /// <summary>The shipped content, or the shipped content with the player's mod over it when the mod has no fault.</summary>
    public static Choice Apply(ContentFolder shipped, DataFolders folders)
    {
        string mods = ModFolder(folders);
        if (!ContentOverlay.HasMod(mods))
        {
            return new Choice(shipped, null, Array.Empty<string>(), Modded: false);
        }

        // Named "content" like the shipped folder, so faults in files the mod left alone read as the shipped files.
        string laid = Path.Combine(folders.State, "modded", "content");
        List<string> faults;
        ContentFolder? modded = null;
        try
        {
            ContentOverlay.Result overlay = ContentOverlay.Build(shipped.Root, mods, laid, FolderName);
            faults = overlay.Faults.ToList();
            if (faults.Count == 0)
            {
                modded = GameSetup.OpenContent(laid);
                var fromMod = new HashSet<string>(overlay.ModFiles, StringComparer.Ordinal);
                faults = GameProgram.ContentFaults(modded).Select(f => NameModFile(f, fromMod)).ToList();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentException)
        {
            faults = new List<string> { $"{FolderName}: could not be laid over the game's content in {laid}: {error.Message}" };
        }

        if (faults.Count == 0)
        {
            Log.Info($"Playing with the mod in {mods} (laid over the content in {laid}).");
            return new Choice(modded!, null, faults, Modded: true);
        }

        Log.Error($"The mod in {mods} is not used: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}; the game plays as shipped.");
        foreach (string fault in faults)
        {
            Log.Error("  " + PrintableText.Escape(fault));
        }

        // The readers of clips, pictures and items were pointed at the laid folder; the shipped one is played.
        ContentFolder again = GameSetup.OpenContent(shipped.Root);
        return new Choice(again, Refusal(mods, faults), faults, Modded: false);
    }

    /// <summary>The report's "mod" section: whether a mod is played and the faults of one refused; null when the run has none.</summary>
    public static System.Text.Json.Nodes.JsonNode? ReportNode(World world)
    {
        if (world.Services.Get<Choice>() is not { } choice || (!choice.Modded && choice.Faults.Count == 0))
        {
            return null;
        }

        var faults = new System.Text.Json.Nodes.JsonArray();
        foreach (string fault in choice.Faults)
        {
            faults.Add(fault);
        }

        return new System.Text.Json.Nodes.JsonObject { ["used"] = choice.Modded, ["faults"] = faults };
    }

    private static string Refusal(string mods, List<string> faults)
    {
        IEnumerable<string> shown = faults.Take(FaultsShown).Select(f => PrintableText.Escape(f));
        string more = faults.Count > FaultsShown ? $"\n…and {faults.Count - FaultsShown} more in the log." : "";
        return $"Your mod was not used: it has faults, so the game plays as shipped (the mod is in {mods}).\n{string.Join("\n", shown)}{more}";
    }

    // A fault in a file the mod brought is the mod's: "content/scenes/X.yaml:3:5: …" reads "mods/scenes/X.yaml:3:5: …".
    private static string NameModFile(string fault, HashSet<string> fromMod)
    {
        const string shippedName = "content/";
        if (!fault.StartsWith(shippedName, StringComparison.Ordinal))
        {
            return fault;
        }

        int end = fault.IndexOf(':', shippedName.Length);
        string file = end < 0 ? fault[shippedName.Length..] : fault[shippedName.Length..end];
        return fromMod.Contains(file) ? FolderName + "/" + fault[shippedName.Length..] : fault;
    }
}
