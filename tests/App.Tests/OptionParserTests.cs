/*
 * Checks how OptionParser.Parse turns command-line words into an AppOptions or into one error
 * message. Two tables of command lines drive the theories: each row is split at spaces, parsed,
 * and compared in full with the expected options or message. A good line must leave Error null and
 * a bad one must leave Options null, so either property tells the outcomes apart.
 */
namespace App.Tests;

public sealed class OptionParserTests
{
    [Fact]
    public void No_arguments_mean_a_window_with_the_defaults()
    {
        var result = OptionParser.Parse(Array.Empty<string>());
        // The two sides are separate instances, so this passes only while AppOptions compares by
        // value; the table of good lines rests on the same equality.
        Assert.Equal(new AppOptions(), result.Options);
        Assert.False(result.Options!.Headless);
        // The doubles are compared without a tolerance, so the default has to be this very
        // quotient, not a rounded 0.0167.
        Assert.Equal(1.0 / 60.0, result.Options.FixedDt);
    }

    /// <summary>
    /// Options a row does not mention stay at their defaults in the expected object, so a row also
    /// fails when one option disturbs another. Some rows pin less obvious rules: -7 is a value
    /// although it starts with a dash, --bot alone turns Autoplay on and so lets --matches through,
    /// and --help allows --headless beside --screenshot, a pair refused without it.
    /// </summary>
    public static TheoryData<string, AppOptions> GoodCases => new()
    {
        { "--headless --frames 120", new AppOptions { Headless = true, Frames = 120 } },
        { "--frames=5 --seed -7 --dev", new AppOptions { Frames = 5, Seed = -7, Dev = true } },
        { "--data-dir /tmp/d --fixed-dt 0.02 --headless", new AppOptions { DataDirectory = "/tmp/d", FixedDt = 0.02, Headless = true } },
        { "--fixed-dt=1e-2", new AppOptions { FixedDt = 0.01 } },
        { "--remote-config http://127.0.0.1:9/config", new AppOptions { RemoteConfig = "http://127.0.0.1:9/config" } },
        { "--scene sandbox --screenshot shot.png --screenshots shots", new AppOptions { Scene = "sandbox", ScreenshotPath = "shot.png", ScreenshotsDirectory = "shots" } },
        { "--headless --autoplay --matches 5 --seed 1 --report r.jsonl", new AppOptions { Headless = true, Autoplay = true, Matches = 5, Seed = 1, ReportPath = "r.jsonl" } },
        { "--autoplay --report=out/r.jsonl", new AppOptions { Autoplay = true, ReportPath = "out/r.jsonl" } },
        { "--help --headless --screenshot x.png", new AppOptions { Help = true, Headless = true, ScreenshotPath = "x.png" } },
        { "--headless --monkey 2.5 --seed 4", new AppOptions { Headless = true, MonkeyMinutes = 2.5, Seed = 4 } },
        { "--bot novice --matches 2", new AppOptions { Autoplay = true, BotSkill = Autoplay.BotSkill.Novice, Matches = 2 } },
        { "--autoplay --bot=IDLE", new AppOptions { Autoplay = true, BotSkill = Autoplay.BotSkill.Idle } },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_command_lines_are_read(string line, AppOptions expected)
    {
        // Splitting at each space means that no value in the table can contain one.
        var result = OptionParser.Parse(line.Split(' '));
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--frames --headless" reports a
    /// missing value, while -3 is read and then fails the range. 99999999999 is more than a 32-bit
    /// integer holds (2147483647) and gets the same message as 0. "--monkey 1 --bot idle" clashes
    /// because --bot implies --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--window", "unknown option \"--window\"")]
    [InlineData("headless", "unknown option \"headless\"")]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames --headless", "option --frames needs a value")]
    [InlineData("--frames=", "option --frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, not \"-3\"")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, not \"1.5\"")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1, not \"99999999999\"")]
    [InlineData("--seed abc", "--seed needs an integer, not \"abc\"")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds above 0 and at most 1, not \"0\"")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds above 0 and at most 1, not \"NaN\"")]
    [InlineData("--fixed-dt 2", "--fixed-dt needs seconds above 0 and at most 1, not \"2\"")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("--seed 1 --seed 2", "option --seed is given twice")]
    [InlineData("--headless --screenshot a.png", "--screenshot and --screenshots need a window; leave out --headless")]
    [InlineData("--autoplay --matches 0", "--matches needs a whole number of at least 1, not \"0\"")]
    [InlineData("--autoplay --matches two", "--matches needs a whole number of at least 1, not \"two\"")]
    [InlineData("--autoplay --report", "option --report needs a value")]
    [InlineData("--autoplay=1", "option --autoplay takes no value")]
    [InlineData("--matches 3", "--matches and --report count the bot's matches; add --autoplay")]
    [InlineData("--report r.jsonl --headless", "--matches and --report count the bot's matches; add --autoplay")]
    [InlineData("--monkey 0", "--monkey needs game minutes above 0, not \"0\"")]
    [InlineData("--monkey -1", "--monkey needs game minutes above 0, not \"-1\"")]
    [InlineData("--monkey lots", "--monkey needs game minutes above 0, not \"lots\"")]
    [InlineData("--monkey 1 --autoplay", "--monkey and --autoplay both drive the input; choose one")]
    [InlineData("--bot 1", "--bot needs expert, novice or idle, not \"1\"")]
    [InlineData("--bot lazy", "--bot needs expert, novice or idle, not \"lazy\"")]
    [InlineData("--monkey 1 --bot idle", "--monkey and --autoplay both drive the input; choose one")]
    public void Bad_command_lines_are_refused_with_a_clear_message(string line, string message)
    {
        var result = OptionParser.Parse(line.Split(' '));
        Assert.Null(result.Options);
        // The whole text is compared, so rewording a message in the parser means changing its rows
        // here.
        Assert.Equal(message, result.Error);
    }
}
