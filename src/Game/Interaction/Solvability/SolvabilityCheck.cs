using System.Globalization;
using Engine.Content;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.UI.Inventory;

namespace FindingMartin.Interaction.Solvability;

/// <summary>
/// The content check that every level can be finished: from each level's start, with what the earlier levels let the
/// player carry in, every quest asset of the level (the quest's own and its items) is obtained in some order of play.
/// Levels are taken in the order of the game: the introduction, the headquarters, the kennel, the construction site,
/// the School, and the headquarters again for its finale (with all the others behind it). A level whose scene is
/// missing or faulty is left to the other checks.
/// </summary>
public static class SolvabilityCheck
{
    private const string QuestTable = "Menus/Inventory";

    /// <summary>The levels in the order of play, each with its place in the quest table (none for the introduction).</summary>
    public static readonly IReadOnlyList<(string Scene, MapLocation? Place)> Levels = new[]
    {
        (Constants.GameEnvironments[4], (MapLocation?)null),
        (Constants.GameEnvironments[0], MapLocation.HQ),
        (Constants.GameEnvironments[1], MapLocation.DogKennal),
        (Constants.GameEnvironments[2], MapLocation.Construction),
        (Constants.GameEnvironments[3], MapLocation.School),
    };

    /// <summary>
    /// Quest assets known not to be obtainable yet in levels still being built, by scene and asset: each is
    /// told as a warning, not counted. One that can be obtained now is a fault until it is taken off the list.
    /// </summary>
    public static readonly IReadOnlyList<(string Scene, string Asset)> KnownOpen = new[]
    {
        // The construction site's tube and can are world pieces; the quest's item assets are never obtained.
        ("wraithmoor construction site02", "items/SiphonTube"),
        ("wraithmoor construction site02", "items/JerryCan"),

        // The headquarters: the stones are world throwables and the rope lever a fitting, neither an item asset.
        ("HQEnv_v2", "items/Stones"),
        ("HQEnv_v2", "items/RopeLever"),
    };

    /// <summary>Every fault, "file:line:column: what stands in the way".</summary>
    public static IReadOnlyList<string> Check(ContentFolder content) => Check(content, out _);

    /// <summary>Every fault, "file:line:column: what stands in the way"; the known open ones are in <paramref name="warnings"/>.</summary>
    public static IReadOnlyList<string> Check(ContentFolder content, out IReadOnlyList<string> warnings)
    {
        List<(string Scene, int Quest, string Asset, string Message)> findings = Findings(content);
        var faults = new List<string>();
        var told = new List<string>();
        foreach ((string scene, _, string asset, string message) in findings)
        {
            (KnownOpen.Contains((scene, asset)) ? told : faults).Add(message);
        }

        foreach ((string scene, string asset) in KnownOpen)
        {
            if (content.SceneExists(scene) && !findings.Any(f => f.Scene == scene && f.Asset == asset))
            {
                faults.Add($"{scene}: {asset} can be obtained now; take it off {nameof(SolvabilityCheck)}.{nameof(KnownOpen)}");
            }
        }

        warnings = told;
        return faults;
    }

    private static List<(string Scene, int Quest, string Asset, string Message)> Findings(ContentFolder content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<(string, int, string, string)>();
        PuzzleItemAssets assets = PuzzleItemAssets.For(content.Root);
        List<PuzzleItemScriptableObject> all = assets.AssetPaths()
            .Select(p => assets.TryGet(p, out _)).OfType<PuzzleItemScriptableObject>().ToList();
        List<(PuzzleMenuData Quest, string At)> quests = Quests(content);
        var carried = new HashSet<PuzzleItemScriptableObject>(all.Where(assets.UnlockedAsRead));
        var reachedBy = new Dictionary<string, HashSet<PuzzleItemScriptableObject>>(StringComparer.Ordinal);

        // The first pass of the headquarters only carries its own on; its quests are judged with everything behind it.
        foreach ((string scene, MapLocation? place) in Levels)
        {
            if (Solve(content, scene, carried, all, assets) is not { } solved)
            {
                continue;
            }

            reachedBy[scene] = solved.Obtained;
            carried.UnionWith(solved.Obtained);
            if (place is { } at && at != MapLocation.HQ)
            {
                faults.AddRange(Judge(scene, solved.Level, quests.Where(q => q.Quest.place == at)));
            }
        }

        string hq = Constants.GameEnvironments[0];
        if (Solve(content, hq, carried, all, assets) is { } finale)
        {
            faults.AddRange(Judge(hq, finale.Level, quests.Where(q => q.Quest.place == MapLocation.HQ)));
        }

        return faults;
    }

    /// <summary>A level's graph from its start with <paramref name="carried"/>; null when its scene is missing or does not load.</summary>
    public static (LevelSolvability Level, HashSet<PuzzleItemScriptableObject> Obtained)? Solve(ContentFolder content, string scene, IEnumerable<PuzzleItemScriptableObject> carried, IReadOnlyList<PuzzleItemScriptableObject> allAssets, PuzzleItemAssets assets)
    {
        if (!content.SceneExists(scene))
        {
            return null;
        }

        SceneBuild build;
        IReadOnlyDictionary<Component, ContentOrigin> origins;
        try
        {
            build = content.BuildSceneWithOrigins(scene, out origins);
        }
        catch (ContentException)
        {
            return null;
        }

        ItemWorld world = ItemWorld.Of(build.Roots, carried, assets.UnlockedAsRead);
        world.AddInventory(allAssets);
        var level = new LevelSolvability(world, origins);
        var obtained = new HashSet<PuzzleItemScriptableObject>(level.Reached.OfType<Obtained>().Select(o => o.Asset));
        return (level, obtained);
    }

    private static IEnumerable<(string Scene, int Quest, string Asset, string Message)> Judge(string scene, LevelSolvability level, IEnumerable<(PuzzleMenuData Quest, string At)> quests)
    {
        foreach ((PuzzleMenuData quest, string at) in quests)
        {
            IEnumerable<PuzzleItemScriptableObject> goals = quest.items.Select(i => i.item).Prepend(quest.puzzleItemObject).OfType<PuzzleItemScriptableObject>().Distinct();
            foreach (PuzzleItemScriptableObject goal in goals)
            {
                if (level.WhyNot(new Obtained(goal), out ContentOrigin? where) is not { } why)
                {
                    continue;
                }

                string position = where?.ToString() ?? at;
                yield return (scene, quest.puzzleId, goal.AssetPath, $"{position}: {scene} cannot be finished: quest {quest.puzzleId} \"{quest.puzzleTitle}\" needs {goal.DisplayName} ({goal}): {why}");
            }
        }
    }

    /// <summary>The quest table, each quest with the place of its entry (for a quest nothing in its level can give).</summary>
    private static List<(PuzzleMenuData Quest, string At)> Quests(ContentFolder content)
    {
        var found = new List<(PuzzleMenuData, string)>();
        Template? table;
        try
        {
            table = content.LoadTemplate(QuestTable);
        }
        catch (ContentException)
        {
            return found;
        }

        if (table?.BuildDetached().GetComponentInChildren<InventoryMenu>(true) is not { } menu)
        {
            return found;
        }

        string file = Path.Combine(content.Root, "templates", QuestTable + ".yaml");
        string[] lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        string display = Path.GetFileName(content.Root.TrimEnd('/')) + "/templates/" + QuestTable + ".yaml";
        foreach (PuzzleMenuData quest in menu.puzzles)
        {
            string id = "puzzleId: " + quest.puzzleId.ToString(CultureInfo.InvariantCulture);
            int line = Array.FindIndex(lines, l => l.TrimStart().TrimStart('-').Trim() == id) + 1;
            found.Add((quest, $"{display}:{Math.Max(1, line)}:1"));
        }

        return found;
    }
}
