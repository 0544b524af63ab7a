namespace FindingMartin.Puzzles.Switches;

/// <summary>
/// Searches a bulb panel's switch states for a way to all-on: a level builder's links can make a panel unsolvable,
/// and the panel says so when it starts rather than leaving a player stuck.
/// </summary>
public static class BulbPanelSolver
{
    /// <summary>The most buttons a panel may have for the search (2^N states).</summary>
    public const int MaxButtons = 16;

    /// <summary>
    /// The shortest run of presses (button indexes) from <paramref name="start"/> (bit i set: button i on) to every
    /// button on; null when all-on cannot be reached. <paramref name="links"/>[i] lists the buttons that switching i on turns off.
    /// </summary>
    public static List<int>? Solve(IReadOnlyList<IReadOnlyList<int>> links, int start = 0)
    {
        int n = links.Count;
        if (n > MaxButtons)
        {
            throw new ArgumentException($"a panel of {n} buttons is too large to check (at most {MaxButtons}).", nameof(links));
        }

        int allOn = (1 << n) - 1;
        var from = new int[1 << n];
        var press = new int[1 << n];
        Array.Fill(from, -1);
        from[start] = start;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int state = queue.Dequeue();
            if (state == allOn)
            {
                return Path(from, press, start, state);
            }

            for (int i = 0; i < n; i++)
            {
                int next = Press(links, state, i);
                if (from[next] < 0)
                {
                    from[next] = state;
                    press[next] = i;
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    /// <summary>Whether all-on can be reached from every state the panel can be in.</summary>
    public static bool SolvableFromEveryStart(IReadOnlyList<IReadOnlyList<int>> links)
    {
        for (int start = 0; start < 1 << links.Count; start++)
        {
            if (Solve(links, start) is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The panel's links as indexes into its own button list; links to buttons of another panel are left out.</summary>
    public static IReadOnlyList<IReadOnlyList<int>> LinksOf(BulbPanelPuzzle panel)
    {
        var links = new List<IReadOnlyList<int>>(panel.buttons.Count);
        foreach (BulbPanelButton button in panel.buttons)
        {
            var indexes = new List<int>();
            foreach (BulbPanelButton linked in button.actionButtons)
            {
                int index = panel.buttons.IndexOf(linked);
                if (index >= 0 && linked != button)
                {
                    indexes.Add(index);
                }
            }

            links.Add(indexes);
        }

        return links;
    }

    private static int Press(IReadOnlyList<IReadOnlyList<int>> links, int state, int button)
    {
        int bit = 1 << button;
        if ((state & bit) != 0)
        {
            return state & ~bit;
        }

        state |= bit;
        foreach (int linked in links[button])
        {
            if (linked != button)
            {
                state &= ~(1 << linked);
            }
        }

        return state;
    }

    private static List<int> Path(int[] from, int[] press, int start, int end)
    {
        var presses = new List<int>();
        for (int state = end; state != start; state = from[state])
        {
            presses.Add(press[state]);
        }

        presses.Reverse();
        return presses;
    }
}
