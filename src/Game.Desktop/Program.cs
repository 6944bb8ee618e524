using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Game.Core;
using Game.Gameplay;
using Platform.Adverts;
using Platform.Settings;

namespace Game.Desktop;

/// <summary>The desktop program: reads the command line, picks the window or the headless host, runs the game.</summary>
public static class Program
{
    public const string GameTitle = "Rhythm Battle";

    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"Game.Desktop: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLineOptions.Usage);
            return ExitOk;
        }
        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            if (!InputScript.TryLoad(scriptPath, out var loaded, out string scriptError))
            {
                Console.Error.WriteLine($"Game.Desktop: --input-script {Shown.Text(scriptPath)}: {scriptError}");
                return ExitUsage;
            }
            script = loaded;
        }

        FileLogSink? logFile = null;
        try
        {
            string dataDir = DataFolder.Resolve(options.DataDirectory);
            if (!TryCreateDataFolder(dataDir, out string folderError))
            {
                Console.Error.WriteLine($"Game.Desktop: {folderError}");
                return ExitUsage;
            }
            logFile = Log.OpenFile(dataDir);

            string? content = ContentLocator.Find(AppContext.BaseDirectory);
            if (content is null)
            {
                Log.Error($"The content folder was not found beside {AppContext.BaseDirectory} or in the repository above it.");
                return ExitFailure;
            }
            Log.Info($"{GameTitle}: content {content}, data {dataDir}");
            return options.Headless || options.CheckContent ? RunHeadless(options, script, content, dataDir) : RunWindow(options, script, content, dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return ExitFailure;
        }
        finally
        {
            if (logFile is not null) Log.RemoveSink(logFile);
        }
    }

    private static int RunHeadless(CommandLineOptions options, InputScript? script, string content, string dataDir)
    {
        string? result = null;
        int code;
        using (var host = new HeadlessHost(content, dataDir, audioDecoder: RaylibAudioDecoder.Quiet()))
            code = RunHeadless(options, script, host, out result);
        // The result is the run's last line on standard output, after everything the shutdown logs.
        if (result is not null) Console.Out.WriteLine(result);
        return code;
    }

    // A headless run has no screen to show an advert on, so unless the settings ask for adverts none is on offer:
    // a song whose health runs out is not revived, and a run without input ends lost.
    private static void OfferNoAdvertsUnlessAsked()
    {
        if (PlatformSettings.Get(AdvertSettings.AvailableSetting) is not null) return;
        var settings = AdvertSettings.Load();
        settings.Available = AdvertKinds.None;
        settings.FallbackAvailable = AdvertKinds.None;
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(settings);
    }

    private static DifficultMode ParseDifficulty(string name) => name switch
    {
        "easy" => DifficultMode.easy,
        "hard" => DifficultMode.hard,
        _ => DifficultMode.normal,
    };

    private static int RunHeadless(CommandLineOptions options, InputScript? script, HeadlessHost host, out string? result)
    {
        result = null;
        // Set once the engine has started: a new engine puts the game's switches back to their defaults.
        GameController.devKeys = options.DevKeys;
        OfferNoAdvertsUnlessAsked();
        if (options.CheckContent)
        {
            var outcome = ContentCheck.Run(host.Loop);
            result = outcome.Line;
            return outcome.Errors > 0 ? ExitFailure : ExitOk;
        }
        if (!Begin(host.Loop, options, options.Autoplay ? new ScriptedAutoplayInput(host.Input) : null, true, out var run)) return ExitFailure;
        // The script's keys and clicks go into the host's input as the bot's keys do, before the frame polls it.
        var player = script is null ? null : new InputScriptPlayer(script, host.Input);
        var work = new FrameTimeStats("frame work");
        int limit = options.FrameLimit;
        int frames = 0;
        while (frames < limit && !host.Loop.QuitRequested)
        {
            player?.BeginFrame(host.Loop);
            long start = Stopwatch.GetTimestamp();
            host.StepFrame();
            work.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        if (options.Frames is null && !host.Loop.QuitRequested)
            Log.Warning($"Headless run stopped at the default limit of {limit} frames (pass --frames to choose).");
        Log.Info($"Headless run: {frames} frames.");
        player?.ReportUnplayed(host.Loop);
        bool snapshotWritten = WriteSnapshotIfAsked(options, host.Loop);
        if (options.FrameStats) Console.Out.WriteLine(work.ToString());
        if (run is null) return snapshotWritten ? ExitOk : ExitFailure;
        if (!run.IsFinished)
        {
            if (!run.IsFailed) Log.Error($"The song {options.SongId} did not reach its end within {frames} frames.");
            return ExitFailure;
        }
        result = run.ResultLine;
        return snapshotWritten ? ExitOk : ExitFailure;
    }

    private static int RunWindow(CommandLineOptions options, InputScript? script, string content, string dataDir)
    {
        // The bot presses keys laid over the window's keyboard, and the script's keys and clicks are laid over
        // them, so both take the same path as the player's presses.
        var botKeys = options.Autoplay && (options.SongId is not null || options.CustomSongPath is not null) ? new ScriptedInput() : null;
        InputScriptSource? scripted = null;
        using var host = WindowHost.TryOpen(new WindowHostOptions
        {
            Title = GameTitle,
            Width = options.WindowSize?.Width ?? WindowHost.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowHost.DefaultHeight,
            ContentRoot = content,
            DataDirectory = dataDir,
            WrapInput = botKeys is null && script is null ? null : device =>
            {
                if (botKeys is not null) device = new OverlaidInputSource(device, botKeys);
                if (script is not null) device = scripted = new InputScriptSource(device, script);
                return device;
            },
        }, out string error);
        if (host is null)
        {
            Log.Error(error);
            return ExitFailure;
        }
        GameController.devKeys = options.DevKeys;
        // In the window a link goes to the desktop's browser; elsewhere links are only recorded.
        Platform.Net.LinkOpener.Current = new Platform.Net.SystemLinkOpener();

        // In the window the end screens stay up for the player; the run ends when the window closes.
        if (!Begin(host.Loop, options, botKeys is null ? null : new ScriptedAutoplayInput(botKeys), false, out var run)) return ExitFailure;
        int frames = host.Run(options.FrameLimit);
        Log.Info($"Window run: {frames} frames{(host.ClosedByWindow ? ", closed by the window" : "")}.");
        scripted?.Player.ReportUnplayed(host.Loop);
        bool snapshotWritten = WriteSnapshotIfAsked(options, host.Loop);
        if (options.FrameStats)
        {
            Console.Out.WriteLine(host.FrameIntervals.ToString());
            Console.Out.WriteLine(host.FrameWork.ToString());
            Console.Out.WriteLine(host.AsyncLoadWork.ToString());
            foreach (string line in host.SceneArrivals()) Console.Out.WriteLine(line);
        }
        if (options.ScreenshotPath is { } shot)
        {
            if (!host.SaveScreenshot(shot))
            {
                Log.Error($"The screenshot '{shot}' could not be saved.");
                return ExitFailure;
            }
            Log.Info($"Screenshot saved to {Path.GetFullPath(shot)}.");
        }
        // The result of the last song played (after Replay or Continue, not the first); none when it was left before its end.
        if (run?.ResultLine is { } result) Console.Out.WriteLine(result);
        else if (run is { IsFailed: false }) Log.Info($"No result line: the song {run.songId} was left before its end.");
        return snapshotWritten ? ExitOk : ExitFailure;
    }

    /// <summary>
    /// Starts what the command line asks for: a song, a custom song, a named scene or the title; then runs its
    /// debug console lines. False (the reason logged) when it cannot start.
    /// </summary>
    private static bool Begin(EngineLoop loop, CommandLineOptions options, IAutoplayInput? autoplay, bool quitWhenDone, out SongRun? run)
    {
        run = null;
        if (options.SongId is { } songId) run = SongRun.Begin(loop, songId, ParseDifficulty(options.Difficulty), autoplay, quitWhenDone);
        else if (options.CustomSongPath is { } file) run = SongRun.BeginCustom(loop, file, autoplay, quitWhenDone);
        else if (options.SceneName is { } scene) return TestScenes.Open(loop, scene) && RunDebugCommands(options);
        else return GameBoot.Start(loop) && RunDebugCommands(options);
        return run is not null && RunDebugCommands(options);
    }

    private static bool RunDebugCommands(CommandLineOptions options)
    {
        if (options.DebugCommands.Count == 0) return true;
        DebugList.RegisterCommands();
        bool ok = true;
        foreach (string line in options.DebugCommands) ok &= Platform.Debug.DebugConsole.Execute(line);
        return ok;
    }

    private static bool WriteSnapshotIfAsked(CommandLineOptions options, EngineLoop loop)
    {
        if (options.UiSnapshotPath is not { } file) return true;
        if (UiSnapshot.TryWrite(loop, file, out string error))
        {
            Log.Info($"Interface snapshot written to {Path.GetFullPath(file)}.");
            return true;
        }
        Log.Error(error);
        return false;
    }

    private static bool TryCreateDataFolder(string dataDir, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(dataDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder '{dataDir}' cannot be used: {e.Message}";
            return false;
        }
    }
}
