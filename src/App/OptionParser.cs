/*
 * Turns the argument list into either a complete set of options or one error text. Parse walks the
 * arguments once, left to right: it splits off an inline value, checks the name against the known
 * ones and those already seen, then handles flags and valued options in separate switches. Each
 * accepted option replaces the record with a changed copy, so whatever is not given keeps its
 * default. Rules that involve two options run after the loop, where the order on the command line
 * no longer matters.
 */
using System.Globalization;

namespace App;

/// <summary>Reads the command line into <see cref="AppOptions"/>. Accepts "--name value" and "--name=value".</summary>
public static class OptionParser
{
    /// <summary>
    /// Written by hand and not derived from the parser, so a new option needs its line here as well
    /// as its name in IsKnown or TakesValue and its case in Parse.
    /// </summary>
    public const string Usage = """
        Usage: dino-arena [options]

          --headless           run without a window
          --frames N           run N frames (N >= 1), then exit
          --data-dir DIR       keep settings, log and analytics in DIR
          --seed N             seed of the random source (an integer)
          --dev                authoring environment (developer overrides allowed)
          --fixed-dt S         seconds per frame of the headless clock, 0 < S <= 1 (default 1/60)
          --scene NAME         load the registered scene NAME instead of the boot scene
          --remote-config SRC  remote configuration from SRC: an http(s) address (sent a POST) or a JSON file
          --screenshot FILE    save the last frame as a PNG before exit (window only)
          --screenshots DIR    save a numbered PNG each time the active screen changes (window only)
          --autoplay           a bot plays: it holds the joystick and matches follow one another
          --bot SKILL          the autoplay bot plays as SKILL: expert (the default), novice (a first-timer: slow to
                               react, sees threats late, misjudges reach) or idle (never steers); implies --autoplay
          --matches N          end after N finished matches (N >= 1)
          --report FILE        append one JSON line per finished match to FILE
          --monkey MINUTES     random fingers, drags and keys on every screen for MINUTES game minutes (with --seed, a
                               replayable run); exits 1 when an exception was logged or the store does not reload
          --verbose            show every log line on the console (else only warnings, errors and the start line)
          --version            print the version and exit
          --help               show this text
        """;

    /// <summary>
    /// Stops at the first problem, and that holds for help too: "--help --frames 0" reports the bad
    /// frame count instead of showing the usage.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Holds bare names without their values, so "--seed 1 --seed=2" is refused as given twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--report=a=b.txt" gives the value "a=b.txt". The
            // position must be above 2 to leave a name after the dashes; "--=x" stays whole and
            // fails as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (!IsKnown(name)) return Fail($"unknown option \"{arg}\"");
            if (!seen.Add(name)) return Fail($"option {name} is given twice");

            if (!TakesValue(name))
            {
                if (inlineValue is not null) return Fail($"option {name} takes no value");
                // The last arm stands for --help, so a flag added to IsKnown without an arm here
                // would show the usage instead of taking effect.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--dev" => options with { Dev = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--verbose" => options with { Verbose = true },
                    "--version" => options with { Version = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else
            {
                // Two dashes mark the next option, so "--frames --dev" reports a missing value.
                // One dash passes, which lets "--seed -5" work; a value that itself starts with
                // two dashes needs the '=' form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"option {name} needs a value");
                value = args[++i];
            }

            // Reached by "--scene=" and by an empty quoted argument.
            if (value.Length == 0) return Fail($"option {name} needs a value");

            switch (name)
            {
                case "--frames":
                    // Digits only: a sign, a space or a thousands separator fails, and so does a
                    // number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not \"{value}\"");
                    options = options with { Frames = frames };
                    break;
                case "--matches":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var matches) || matches < 1)
                        return Fail($"--matches needs a whole number of at least 1, not \"{value}\"");
                    options = options with { Matches = matches };
                    break;
                case "--bot":
                    // Enum.TryParse also accepts numbers, so IsDefined drops those that match no
                    // skill and the int test drops those that do; only names get through.
                    if (!Enum.TryParse<global::Autoplay.BotSkill>(value, ignoreCase: true, out var skill) || !Enum.IsDefined(skill) || int.TryParse(value, out _))
                        return Fail($"--bot needs expert, novice or idle, not \"{value}\"");
                    // Autoplay is set here so that the checks after the loop see it: "--bot idle
                    // --matches 3" passes without --autoplay, and --bot with --monkey is refused.
                    options = options with { BotSkill = skill, Autoplay = true };
                    break;
                case "--report":
                    options = options with { ReportPath = value };
                    break;
                case "--monkey":
                    // TryParse can return NaN or infinity as a success, hence the finite test
                    // before the range.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var minutes) || !double.IsFinite(minutes) || minutes <= 0)
                        return Fail($"--monkey needs game minutes above 0, not \"{value}\"");
                    options = options with { MonkeyMinutes = minutes };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs an integer, not \"{value}\"");
                    options = options with { Seed = seed };
                    break;
                case "--fixed-dt":
                    // Exponents are allowed, so "1e-3" gives 0.001, while a fraction such as
                    // "1/60" does not parse. A value so small that it rounds to 0 is caught by the
                    // lower bound.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out var dt) || !double.IsFinite(dt) || dt <= 0 || dt > 1)
                        return Fail($"--fixed-dt needs seconds above 0 and at most 1, not \"{value}\"");
                    options = options with { FixedDt = dt };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--remote-config":
                    options = options with { RemoteConfig = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                // Takes --screenshots. A name added to TakesValue without its own case would also
                // land here and be stored as the screenshots folder.
                default:
                    options = options with { ScreenshotsDirectory = value };
                    break;
            }
        }

        // Returns before the pair rules, so "--help --matches 3" still shows the usage.
        if (options.Help || options.Version) return new ParseResult(options, null);
        if (options.Headless && (options.ScreenshotPath is not null || options.ScreenshotsDirectory is not null))
            return Fail("--screenshot and --screenshots need a window; leave out --headless");
        if (options.Autoplay && options.MonkeyMinutes is not null)
            return Fail("--monkey and --autoplay both drive the input; choose one");
        if (!options.Autoplay && (options.Matches is not null || options.ReportPath is not null))
            return Fail("--matches and --report count the bot's matches; add --autoplay");
        return new ParseResult(options, null);
    }

    /// <summary>
    /// Carries no options, so a partly read command line cannot be run.
    /// </summary>
    private static ParseResult Fail(string message) => new(null, message);

    private static bool IsKnown(string name) => name is "--headless" or "--dev" or "--autoplay" or "--verbose" or "--version" or "--help" || TakesValue(name);

    /// <summary>
    /// Decides whether Parse consumes the following argument as a value; a valued option missing
    /// here would be rejected as unknown.
    /// </summary>
    private static bool TakesValue(string name) =>
        name is "--frames" or "--data-dir" or "--seed" or "--fixed-dt" or "--scene" or "--screenshot" or "--screenshots" or
        "--remote-config" or "--matches" or "--report" or "--monkey" or "--bot";
}
