using Engine.Content;
using Engine.Core;

namespace FindingMartin.Interaction.Solvability;

/// <summary>
/// Whether every goal of a level (its quest assets) is reached from its start in some order of play, and, for one
/// that is not, why: the first requirement on the way that nothing gives, or that leads back to itself, named at the
/// file and line of the item that needs it.
/// </summary>
public sealed class LevelSolvability
{
    private readonly ItemWorld world;
    private readonly IReadOnlyDictionary<Component, ContentOrigin> origins;
    private readonly Dictionary<Fact, List<Rule>> givers = new();
    private readonly HashSet<Fact> explored = new();

    public LevelSolvability(ItemWorld world, IReadOnlyDictionary<Component, ContentOrigin> origins)
    {
        this.world = world;
        this.origins = origins;
        foreach (Rule rule in world.Rules)
        {
            foreach (Fact given in rule.Gives)
            {
                if (!givers.TryGetValue(given, out List<Rule>? list))
                {
                    givers[given] = list = new List<Rule>();
                }

                list.Add(rule);
            }
        }

        Reached = world.Reach();
    }

    /// <summary>Every fact some order of play reaches.</summary>
    public HashSet<Fact> Reached { get; }

    /// <summary>Why a goal is not reached: where, and what stands in the way; null when it is reached.</summary>
    public string? WhyNot(Fact goal, out ContentOrigin? where)
    {
        where = null;
        if (Reached.Contains(goal))
        {
            return null;
        }

        explored.Clear();
        var path = new List<(Fact Fact, Rule? By)>();
        return Explain(goal, null, path, ref where) ?? "nothing on the way to it could be named";
    }

    private string? Explain(Fact fact, Rule? neededBy, List<(Fact Fact, Rule? By)> path, ref ContentOrigin? where)
    {
        int earlier = path.FindIndex(p => p.Fact == fact);
        if (earlier >= 0)
        {
            List<(Fact Fact, Rule? By)> loop = path.Skip(earlier).ToList();
            where = OriginOf(loop.Select(p => p.By).Append(neededBy).Reverse());
            return "circular: " + string.Join(", which needs ", loop.Select(p => p.Fact.Describe()).Append(fact.Describe())) + " again";
        }

        if (!explored.Add(fact))
        {
            return null;
        }

        if (!givers.TryGetValue(fact, out List<Rule>? rules) || rules.Count == 0)
        {
            where = OriginOf(path.Select(p => p.By).Append(neededBy).Reverse());
            return $"{Needer(neededBy, path)} needs {fact.Describe()}, which nothing in the level gives";
        }

        path.Add((fact, neededBy));
        try
        {
            // Items first: the object rules (being there) explain less.
            foreach (Rule rule in rules.OrderBy(r => r.Source is Transform ? 1 : 0))
            {
                // What something could give explains more than what nothing gives: it leads on to the real cause.
                foreach (Fact missing in rule.Needs.Missing(Reached).OrderBy(f => givers.ContainsKey(f) ? 0 : 1))
                {
                    if (Explain(missing, rule, path, ref where) is { } why)
                    {
                        return why;
                    }
                }
            }
        }
        finally
        {
            path.RemoveAt(path.Count - 1);
        }

        return null;
    }

    /// <summary>The nearest rule, from the need outwards, about a component written in the content.</summary>
    private ContentOrigin? OriginOf(IEnumerable<Rule?> nearestFirst)
    {
        foreach (Rule? rule in nearestFirst)
        {
            if (rule?.Source is { } source && source is not Transform && origins.TryGetValue(source, out ContentOrigin origin))
            {
                return origin;
            }
        }

        return null;
    }

    /// <summary>The nearest item on the way that needs the fact (the quest itself when there is none).</summary>
    private static string Needer(Rule? rule, List<(Fact Fact, Rule? By)> path)
    {
        Rule? item = new[] { rule }.Concat(path.Select(p => p.By).Reverse()).FirstOrDefault(r => r?.Source is not null and not Transform);
        return item?.Source switch
        {
            InteractableItem used => $"'{used.GameObject.Name}' ({used.itemType}, to be {item.What})",
            InventoryItem picked => $"'{picked.GameObject.Name}' ({picked.itemAsset}, to be {item.What})",
            Component other => $"'{other.GameObject.Name}' (to be {item.What})",
            null => "the quest",
        };
    }

    /// <summary>The world's start, for tests.</summary>
    public IReadOnlySet<Fact> Start => world.Start;
}
