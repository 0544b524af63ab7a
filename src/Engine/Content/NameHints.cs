/*
 * Picks a likely intended name for a mistyped one by edit distance, and joins names into a capped
 * list. DidYouMean asks Distance about each candidate that differs by more than case, keeps the
 * smallest result and drops it when it is too far off for the name's length. List works on its
 * own.
 */
namespace Engine.Content;

/// <summary>"Did you mean" suggestions and short name lists for fault messages.</summary>
internal static class NameHints
{
    /// <summary>" (did you mean 'x'?)" for the closest candidate, or an empty string when none is close.</summary>
    public static string DidYouMean(string given, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string candidate in candidates)
        {
            int distance = string.Equals(candidate, given, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(given, candidate);
            // Strictly less, so the earliest of equally close candidates wins.
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        // One edit per three letters, but at least one: 4 letters allow 1, 9 allow 3.
        int allowed = Math.Max(1, given.Length / 3);
        return best is not null && bestDistance <= allowed ? $" (did you mean '{best}'?)" : string.Empty;
    }

    /// <summary>The first names joined with commas, "…" when there are more.</summary>
    public static string List(IEnumerable<string> names, int maximum = 12)
    {
        var shown = new List<string>();
        bool more = false;
        foreach (string name in names)
        {
            // Reached only with a name beyond the limit in hand, so exactly 12 names get no
            // ellipsis.
            if (shown.Count == maximum)
            {
                more = true;
                break;
            }

            shown.Add(name);
        }

        if (shown.Count == 0)
        {
            return "none";
        }

        return string.Join(", ", shown) + (more ? ", …" : string.Empty);
    }

    private static int Distance(string a, string b)
    {
        // The length gap is a lower bound on the edits. int.MaxValue is never below bestDistance,
        // so such a candidate is not picked.
        if (Math.Abs(a.Length - b.Length) > 3)
        {
            return int.MaxValue;
        }

        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        // The rows were swapped after the last pass, so the finished one is previous.
        return previous[b.Length];
    }
}
