/*
 * Reads the analytics log back and renders it as plain text. FromFolder gathers the records, the
 * count of skipped lines and any problems through AnalyticsLog, then hands them to Build, which
 * works on the records alone and touches no file. Build makes one pass that sorts records by kind
 * and name into tallies per level, per rewarded video and per purchase, and prints the tables once
 * the pass is done. Events are recognised by fixed prefixes and suffixes of their names, so
 * renaming an event where it is logged drops it from its table here. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text;
using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>Turns the analytics log into the table a designer reads: each level's starts, wins, losses and median length, and the ad funnel.</summary>
public static class AnalyticsReport
{
    private const string LevelPrefix = "Level_";
    private const string DurationPrefix = "Others:Level_Duration:Level_";
    private const string ShopPrefix = "Shop:";

    /// <summary>The report of the log kept in <paramref name="folder"/> (the data folder's analytics folder).</summary>
    public static string FromFolder(string folder)
    {
        var problems = new List<string>();
        // AnalyticsLog.Read returns an empty list without a problem for a missing file, so a path
        // blocked by something that is not a folder is named here; otherwise the report could pass
        // for one of a game not yet played.
        if (BoundedFile.FirstNotAFolder(folder) is { } taken)
            problems.Add($"The analytics log cannot be read: {taken}. Move it away; the game makes the folder again.");
        var records = AnalyticsLog.ReadAll(folder, out var skipped, problems);
        return Build(records, skipped, folder, problems);
    }

    /// <summary>The report's text; whatever came from the log or the folder's name is printed with its control characters escaped.</summary>
    public static string Build(IReadOnlyList<AnalyticsRecord> records, int skipped, string folder, IReadOnlyList<string>? problems = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Problems come before the empty-log return below, so they are shown even when no event
        // could be read.
        foreach (var problem in problems ?? []) AppendEscaped(sb, problem).Append('\n');
        if (records.Count == 0)
        {
            AppendEscaped(sb.Append("No analytics events in "), folder).Append(" yet");
            if (skipped > 0) sb.Append(" (").Append(skipped).Append(skipped == 1 ? " unreadable line" : " unreadable lines").Append(" skipped)");
            sb.Append(": play a level and run the report again.\n");
            return sb.ToString();
        }

        // Sorting by the parsed number puts Level_2 before Level_10, which sorting by name would
        // not.
        var levels = new SortedDictionary<int, LevelRow>();
        var sessions = new HashSet<string>();
        int isShown = 0, isClosed = 0;
        var videos = new SortedDictionary<string, VideoRow>(StringComparer.Ordinal);
        var purchases = new SortedDictionary<string, (int Count, double Coins)>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            sessions.Add(r.Session);
            // A progression event whose name is not a level matches neither branch, so it counts
            // only towards the event and session totals.
            if (r.Kind == "progression" && TryLevel(r.Name, LevelPrefix, out var n))
            {
                // The row is made before the status is looked at, so a level with an unknown
                // status still gets a line of zeros.
                var row = Row(levels, n);
                if (r.Status == "Start") row.Starts++;
                else if (r.Status == "Complete") row.Completed++;
                else if (r.Status == "Fail") row.Failed++;
            }
            else if (r.Kind == "design")
            {
                if (TryLevel(r.Name, DurationPrefix, out var d)) Row(levels, d).Durations.Add(r.Value);
                else if (TryAd(r.Name, "IS:", ":Show", out _)) isShown++;
                else if (TryAd(r.Name, "IS:", ":Close", out _)) isClosed++;
                else if (TryAd(r.Name, "RV:", ":Impression", out var v)) Video(videos, v).Impressions++;
                else if (TryAd(r.Name, "RV:", ":Click", out v)) Video(videos, v).Clicks++;
                else if (TryAd(r.Name, "RV:", ":Reward", out v)) Video(videos, v).Rewards++;
                else if (r.Name.StartsWith(ShopPrefix, StringComparison.Ordinal))
                {
                    // A name not seen yet leaves bought at (0, 0), so a first purchase at 50
                    // stores (1, 50) and a second stores (2, 100). The tuple is a copy and must be
                    // written back, unlike the row objects, which are changed in place.
                    purchases.TryGetValue(r.Name, out var bought);
                    purchases[r.Name] = (bought.Count + 1, bought.Coins + r.Value);
                }
            }
        }

        AppendEscaped(sb.Append("Analytics report of "), folder).Append(": ").Append(records.Count).Append(records.Count == 1 ? " event from " : " events from ")
            .Append(sessions.Count).Append(sessions.Count == 1 ? " session" : " sessions");
        if (skipped > 0) sb.Append(", ").Append(skipped).Append(skipped == 1 ? " torn or unreadable line skipped" : " torn or unreadable lines skipped");
        sb.Append(".\n\n");

        sb.Append("Level      Starts  Completed  Failed  Median duration\n");
        if (levels.Count == 0) sb.Append("(no level played)\n");
        foreach (var (n, row) in levels)
        {
            var median = Median(row.Durations);
            // The padding follows the header's columns: 9 + 8 ends under "Starts", then 11, 8 and
            // 17 end under the next three. Padding never cuts, so a longer value shifts the rest
            // of its line instead of losing digits.
            sb.Append(("Level_" + n.ToString(inv)).PadRight(9))
                .Append(row.Starts.ToString(inv).PadLeft(8))
                .Append(row.Completed.ToString(inv).PadLeft(11))
                .Append(row.Failed.ToString(inv).PadLeft(8))
                .Append((median is { } m ? m.ToString("0.0", inv) + " s" : "-").PadLeft(17))
                .Append('\n');
        }

        var impressions = videos.Values.Sum(v => v.Impressions);
        var clicks = videos.Values.Sum(v => v.Clicks);
        var rewards = videos.Values.Sum(v => v.Rewards);
        sb.Append("\nAd funnel\n");
        sb.Append("  Interstitials shown   ").Append(isShown.ToString(inv).PadLeft(6)).Append("   closed ").Append(isClosed.ToString(inv)).Append('\n');
        sb.Append("  Rewarded impressions  ").Append(impressions.ToString(inv).PadLeft(6)).Append('\n');
        sb.Append("  Rewarded clicks       ").Append(clicks.ToString(inv).PadLeft(6)).Append(Share(clicks, impressions)).Append('\n');
        sb.Append("  Rewarded rewards      ").Append(rewards.ToString(inv).PadLeft(6)).Append(Share(rewards, clicks)).Append('\n');
        foreach (var (name, v) in videos)
        {
            AppendEscaped(sb.Append("    "), name.Length == 0 ? "(no name)" : name).Append(": ").Append(v.Impressions.ToString(inv)).Append(" impressions, ")
                .Append(v.Clicks.ToString(inv)).Append(" clicks, ").Append(v.Rewards.ToString(inv)).Append(" rewards\n");
        }

        // The garage's purchases ("Shop:" + vehicle + ":" + scheme, the price as the value).
        sb.Append("\nShop\n");
        sb.Append("  Purchases             ").Append(purchases.Values.Sum(p => p.Count).ToString(inv).PadLeft(6))
            .Append("   coins spent ").Append(purchases.Values.Sum(p => p.Coins).ToString("0", inv)).Append('\n');
        foreach (var (name, p) in purchases)
        {
            AppendEscaped(sb.Append("    "), name).Append(": ").Append(p.Count.ToString(inv)).Append(p.Count == 1 ? " purchase, " : " purchases, ")
                .Append(p.Coins.ToString("0", inv)).Append(" coins\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Appends <paramref name="text"/> with every control character as an escape (\r, \t, \u001B...), so a log line can
    /// neither move the terminal's cursor, change its colours or title, nor add lines of its own to the report.
    /// </summary>
    public static StringBuilder AppendEscaped(StringBuilder sb, string text)
    {
        foreach (var c in text)
        {
            // The line and paragraph separators U+2028 and U+2029 are not control characters to
            // char.IsControl, so they are named here to be escaped too.
            if (!char.IsControl(c) && c is not '\u2028' and not '\u2029') sb.Append(c);
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb;
    }

    /// <summary>The middle value, or the mean of the two middle ones; null when there is none.</summary>
    public static double? Median(List<double> values)
    {
        if (values.Count == 0) return null;
        // Sorts a copy, so the caller's list keeps its order. For 4, 1, 3, 2 the copy is 1, 2, 3,
        // 4 and mid is 2, giving (2 + 3) / 2 = 2.5.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Multiplying by 100.0 first keeps the division out of integers: 3 of 4 gives 75, not 0. A
    /// zero whole yields no text, which avoids dividing by zero.
    /// </summary>
    private static string Share(int part, int whole) =>
        whole > 0 ? "   (" + (100.0 * part / whole).ToString("0", CultureInfo.InvariantCulture) + " % of the step before)" : "";

    /// <summary>
    /// The whole rest of the name must be an integer: "Level_12" gives 12, while "Level_",
    /// "Level_1a" and a number too large for an int are refused without throwing.
    /// </summary>
    private static bool TryLevel(string name, string prefix, out int n)
    {
        n = 0;
        return name.StartsWith(prefix, StringComparison.Ordinal) &&
               int.TryParse(name.AsSpan(prefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
    }

    private static bool TryAd(string name, string prefix, string suffix, out string adName)
    {
        adName = "";
        // The length test stops prefix and suffix from sharing a character: "IS:Show" starts with
        // "IS:" and ends with ":Show", but its 7 characters are fewer than 3 + 5, and the slice
        // below would throw.
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal) ||
            name.Length < prefix.Length + suffix.Length) return false;
        adName = name[prefix.Length..^suffix.Length];
        return true;
    }

    /// <summary>
    /// Returns the stored row itself, added on first use, so callers count directly on the result.
    /// </summary>
    private static LevelRow Row(SortedDictionary<int, LevelRow> levels, int n)
    {
        if (!levels.TryGetValue(n, out var row)) levels[n] = row = new LevelRow();
        return row;
    }

    private static VideoRow Video(SortedDictionary<string, VideoRow> videos, string name)
    {
        if (!videos.TryGetValue(name, out var row)) videos[name] = row = new VideoRow();
        return row;
    }

    /// <summary>
    /// Has to stay a class: Row hands out a reference, and with a struct the increments would go to
    /// a copy.
    /// </summary>
    private sealed class LevelRow
    {
        public int Starts, Completed, Failed;
        public readonly List<double> Durations = [];
    }

    private sealed class VideoRow
    {
        public int Impressions, Clicks, Rewards;
    }
}
