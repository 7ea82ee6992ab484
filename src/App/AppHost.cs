using System.Runtime.InteropServices;
using Autoplay;
using Platform;
using Window;

namespace App;

/// <summary>Reads the command line, builds the engine and its scenes, and runs them headless or in a window.</summary>
public static class AppHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Runs the game for a command line. Returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            error.WriteLine($"dino-arena: {parsed.Error}");
            error.WriteLine("Run dino-arena --help for the options.");
            return ExitUsage;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine(OptionParser.Usage);
            return ExitOk;
        }

        if (options.Version)
        {
            output.WriteLine($"dino-arena {AppVersion.Text}");
            return ExitOk;
        }

        // What names a scene or a file is checked before anything is created or logged, so a mistyped option
        // costs one line and exit 2 and leaves no data folder or log behind.
        if (options.Scene is not null && !Content.SceneRegistry.Names.Contains(options.Scene, StringComparer.Ordinal))
        {
            error.WriteLine($"dino-arena: no scene is named \"{options.Scene}\"; registered scenes: {string.Join(", ", Content.SceneRegistry.Names)}");
            return ExitUsage;
        }

        if (options.ReportPath is not null && MatchReportFile.CannotWrite(options.ReportPath) is { } reportProblem)
        {
            error.WriteLine($"dino-arena: --report: {reportProblem}");
            return ExitUsage;
        }

        // The terminal shows warnings, errors and the notices (the start line); the log file keeps every line.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;

        // The window's needs are checked before the data folder is touched, so that a machine that cannot show
        // the window gets one line and exit 1 with nothing stored changed, instead of a crash in the window library.
        if (!options.Headless && WindowPreflight.Check() is { } cannotStart)
        {
            error.WriteLine($"dino-arena: {cannotStart.Message}");
            return ExitFailure;
        }

        // A data folder that cannot hold the progress is refused before play, rather than a whole session played
        // for nothing. A chosen folder is a bad option (exit 2); the default one is this machine's problem (exit 1).
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        if (!DataFolder.TryMakeWritable(dataDirectory, out var folderProblem))
        {
            error.WriteLine(options.DataDirectory is not null
                ? $"dino-arena: --data-dir: {dataDirectory} cannot be made or written ({folderProblem})"
                : $"dino-arena: the data folder {dataDirectory} cannot be made or written ({folderProblem}); choose one with --data-dir");
            return options.DataDirectory is not null ? ExitUsage : ExitFailure;
        }

        try
        {
            return options.MonkeyMinutes is null ? Play(options, error) : MonkeyCheck.Run(options, output, () => Play(options, error));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The game stopped on an error");
            return ExitFailure;
        }
    }

    private static int Play(AppOptions options, TextWriter error)
    {
        var seed = options.Seed ?? Environment.TickCount;
        IClock clock = options.Headless ? new FixedClock(options.FixedDt) : new RealClock();
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);

        // The log file is opened first and closed last, so that it also holds what the engine logs while it loads
        // the stored settings and while it shuts down; its first line is the start line, with the version.
        using var logFile = FileLogSink.Open(dataDirectory);
        Log.AddSink(logFile);

        // Ctrl+C and SIGTERM end the frame loop instead of the process, so that the engine is disposed (the stored
        // settings are written) in both hosts. Registered before the start line is logged and the first scene is
        // built, so a signal sent as soon as the app says it is running is never lost to the default handler.
        using var stop = new CancellationTokenSource();
        void Interrupt(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        // A closed terminal stops the game the same way: progress is saved first.
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Interrupt);

        Log.Notice($"Dino Arena {AppVersion.Text}: {(options.Headless ? "headless" : "window")}, seed {seed}{(options.Dev ? ", dev" : "")}, data in {dataDirectory}");
        using var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Clock = clock,
            DataDirectory = dataDirectory,
            RemoteConfigSource = options.RemoteConfig,
            IsDevelopment = options.Dev,
            Headless = options.Headless,
        });

        // Building a level leaves tens of megabytes behind (the last level's objects, the new level's set-up). One
        // full collection when a level's set-up has settled, before its match starts, keeps the match itself free
        // of collections, which would otherwise come when that garbage is promoted during play.
        engine.LoadSettled += CollectAfterLoad;

        Content.SceneRegistry.RegisterAll(engine.Scenes);
        if (options.Scene is not null)
        {
            engine.Scenes.LoadScene(options.Scene);
        }
        else if (engine.Scenes.RegisteredCount > 0)
        {
            engine.Scenes.LoadScene(0);
        }

        var autoplay = options.Autoplay
            ? AutoplaySession.Start(new AutoplaySettings { Matches = options.Matches, ReportPath = options.ReportPath, Seed = seed, Skill = options.BotSkill })
            : null;
        var monkey = options.MonkeyMinutes is { } minutes ? MonkeySession.Start(new MonkeySettings { Minutes = minutes, Seed = seed }) : null;
        Func<bool>? finished = autoplay is not null ? () => autoplay.IsFinished : monkey is not null ? () => monkey.IsFinished : null;

        if (!options.Headless)
        {
            var code = WindowHost.Run(engine, new WindowHostOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotsDirectory = options.ScreenshotsDirectory,
                Passes = UiWindowPasses.Create(),
                IconPath = Path.Combine(AppContext.BaseDirectory, WindowHost.IconFileName),
                Until = finished,
                Stop = stop.Token,
            });
            if (stop.IsCancellationRequested) Log.Notice("Interrupted; shut down.");
            return Finish(engine, code);
        }

        RunHeadless(engine, options.Frames, finished, stop.Token);
        if (autoplay is not null) Log.Info($"Autoplay: {autoplay.MatchesPlayed} matches played.");
        return Finish(engine, ExitOk);
    }

    /// <summary>
    /// Shuts the engine down (its last chance to write the store) and fails a run that otherwise went well when
    /// its progress could not be saved, so that no one takes a session that saved nothing for a success.
    /// </summary>
    private static int Finish(Engine engine, int code)
    {
        engine.Dispose();
        if (!engine.Settings.HasUnsavedChanges) return code;
        Log.Error($"This run's progress could not be saved to {engine.Settings.FilePath}.");
        return code == ExitOk ? ExitFailure : code;
    }

    /// <summary>
    /// Steps frames until the count is reached, the run says it is done (the bot's matches are played) or the
    /// process is asked to stop.
    /// </summary>
    private static void RunHeadless(Engine engine, int? frames, Func<bool>? finished, CancellationToken stop)
    {
        for (var frame = 0; (frames is null || frame < frames) && !stop.IsCancellationRequested; frame++)
        {
            engine.Step();
            if (finished is not null && finished()) break;
        }
        if (stop.IsCancellationRequested) Log.Notice("Interrupted; shutting down.");
    }

    private static void CollectAfterLoad() => GC.Collect();
}
