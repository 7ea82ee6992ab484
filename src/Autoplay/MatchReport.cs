using System.Globalization;
using System.Text;

namespace Autoplay;

/// <summary>
/// One finished match as the bot played it: the level number (1 for the first) and its world, won or lost, the
/// finishing place, the rivals and bait it ate, the prize, the match's length in game seconds, the ranks it started
/// and ended on, the board's top rank after it, and the run's seed.
/// </summary>
public readonly record struct MatchReport(
    int Level,
    string World,
    bool Won,
    int Place,
    int Kills,
    int BaitKills,
    int Prize,
    double Duration,
    int StartRank,
    int EndRank,
    int Seed)
{
    /// <summary>The stored top rank of the merge board after the match.</summary>
    public int TopRank { get; init; }

    /// <summary>The report as one line of JSON, its fields always in the same order and invariant number format.</summary>
    public string ToJson()
    {
        var line = new StringBuilder(192);
        line.Append("{\"level\":").Append(Level.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"world\":\"").Append(Escape(World)).Append('"');
        line.Append(",\"result\":\"").Append(Won ? "win" : "loss").Append('"');
        line.Append(",\"place\":").Append(Place.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"kills\":").Append(Kills.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"baitKills\":").Append(BaitKills.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"prize\":").Append(Prize.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"duration\":").Append(Duration.ToString("0.00", CultureInfo.InvariantCulture));
        line.Append(",\"startRank\":").Append(StartRank.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"endRank\":").Append(EndRank.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"topRank\":").Append(TopRank.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"seed\":").Append(Seed.ToString(CultureInfo.InvariantCulture));
        line.Append('}');
        return line.ToString();
    }

    private static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': escaped.Append("\\\""); break;
                case '\\': escaped.Append("\\\\"); break;
                default:
                    if (c < ' ') escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }

        return escaped.ToString();
    }
}
