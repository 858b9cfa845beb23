namespace Tessera.CrashHarness;

/// <summary>
/// The uninterrupted run's commits, each the set of keys one player action wrote, and the stored state after each.
/// The program prints one line per key after a commit; a purchase (a perk level and the coins) and a level change
/// (the level and the perk levels reset to 0) are the commits of several keys, recognised by their keys in the
/// order the game changes them: the perk level, then the coins; the level, then the perks.
/// </summary>
internal sealed class Reference
{
    private Reference(List<IReadOnlyList<Saved>> commits, List<Dictionary<string, string>> states, int lines, TimeSpan duration)
    {
        Commits = commits;
        States = states;
        Lines = lines;
        Duration = duration;
    }

    public IReadOnlyList<IReadOnlyList<Saved>> Commits { get; }

    /// <summary>State i is the stored settings after the first i commits; state 0 is an empty store.</summary>
    public IReadOnlyList<Dictionary<string, string>> States { get; }

    public int Lines { get; }

    public TimeSpan Duration { get; }

    public static Reference From(IReadOnlyList<Saved> lines, TimeSpan duration)
    {
        var commits = Group(lines);
        var states = new List<Dictionary<string, string>> { new(StringComparer.Ordinal) };
        foreach (var commit in commits)
        {
            var next = new Dictionary<string, string>(states[^1], StringComparer.Ordinal);
            foreach (var saved in commit) next[saved.Key] = saved.Value;
            states.Add(next);
        }
        return new Reference(commits, states, lines.Count, duration);
    }

    /// <summary>
    /// The commits a run killed after printing <paramref name="printed"/> lines had certainly made (every line of
    /// them printed), and whether it was printing one when it died (which was then committed too).
    /// </summary>
    public (int Whole, bool Partial) CommitsPrinted(int printed)
    {
        var lines = 0;
        for (var i = 0; i < Commits.Count; i++)
        {
            if (lines + Commits[i].Count > printed) return (i, printed > lines);
            lines += Commits[i].Count;
        }
        return (Commits.Count, false);
    }

    public IReadOnlyList<Saved> AllLines => Commits.SelectMany(c => c).ToList();

    private static List<IReadOnlyList<Saved>> Group(IReadOnlyList<Saved> lines)
    {
        var commits = new List<IReadOnlyList<Saved>>();
        for (var i = 0; i < lines.Count; i++)
        {
            var commit = new List<Saved> { lines[i] };
            if (lines[i].Key == "LEVEL")
            {
                while (i + 1 < lines.Count && IsPerk(lines[i + 1].Key) && lines[i + 1].Value == "0")
                    commit.Add(lines[++i]);
            }
            else if (IsPerk(lines[i].Key) && i + 1 < lines.Count && lines[i + 1].Key == "COINS")
            {
                commit.Add(lines[++i]);
            }
            commits.Add(commit);
        }
        return commits;
    }

    private static bool IsPerk(string key) => key.StartsWith("PERK_LEVEL_", StringComparison.Ordinal);
}
