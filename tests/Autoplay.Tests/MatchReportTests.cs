/*
 * Checks the text of a match report and the file it is appended to. Both tests start from one
 * shared sample record and vary it with copies, so the sample itself stays unchanged.
 */
using System.Text.Json;
using Dino;
using TestSupport;

namespace Autoplay.Tests;

public sealed class MatchReportTests : HeadlessEngineFixture
{
    /// <summary>
    /// 134.5 and 4.256 show the two-decimal format (134.50 and 4.26), and the eater's rank and end
    /// card time are left unset to show null.
    /// </summary>
    private static readonly MatchReport Sample = new(3, "Winter", true, 1, 4, 27, 1520, 134.5, 2, 6, -17)
    {
        TopRank = 5, Cause = MatchEnding.Won, Evolutions = 4, RivalRanks = new[] { 2, 3, 2 }, LobbySeconds = 4.256,
    };

    [Fact]
    public void A_report_is_one_json_line_with_the_fields_in_order()
    {
        var json = Sample.ToJson();
        Assert.Equal(
            "{\"level\":3,\"world\":\"Winter\",\"result\":\"win\",\"place\":1,\"kills\":4,\"baitKills\":27,\"prize\":1520," +
            "\"duration\":134.50,\"startRank\":2,\"endRank\":6,\"topRank\":5,\"cause\":\"won\",\"eatenByRank\":null," +
            "\"evolutions\":4,\"rivalRanks\":[2,3,2],\"lobbySeconds\":4.26,\"endCardSeconds\":null,\"seed\":-17}", json);
        // The world name holds a quote, a backslash and a line break; it comes back whole from the
        // parser only if all three were escaped.
        var loss = (Sample with { Won = false, World = "a \"b\"\\c\n", Cause = MatchEnding.Eaten, EatenByRank = 7 }).ToJson();
        var parsed = JsonDocument.Parse(loss).RootElement;
        Assert.Equal("loss", parsed.GetProperty("result").GetString());
        Assert.Equal(("eaten", 7), (parsed.GetProperty("cause").GetString(), parsed.GetProperty("eatenByRank").GetInt32()));
        Assert.Equal("a \"b\"\\c\n", parsed.GetProperty("world").GetString());
    }

    [Fact]
    public void Reports_are_appended_and_an_unwritable_file_is_logged_not_thrown()
    {
        // The reports folder is not made here, so the first append has to succeed without it.
        var path = Path.Combine(DataDirectory, "reports", "r.jsonl");
        var file = new MatchReportFile(path);
        Assert.True(file.Append(Sample));
        Assert.True(file.Append(Sample with { Level = 4 }));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Level 4 on the second line shows that the later report went after the first instead of
        // replacing it.
        Assert.Equal(4, JsonDocument.Parse(lines[1]).RootElement.GetProperty("level").GetInt32());

        // A folder where the file should be cannot be written as a file.
        var blocked = Path.Combine(DataDirectory, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.False(new MatchReportFile(blocked).Append(Sample));
        Assert.Equal(1, Count("The match report could not be written"));
    }
}
