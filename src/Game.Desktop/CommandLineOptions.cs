/*
 * Turns the argument list into one options object, or into a one-line error. TryParse walks the
 * arguments once, splits off inline values, rejects unknown and repeated names, and stores each
 * value after checking its form. Once all are read, it checks which options may stand together.
 * IsKnown, ValueName and Fail serve that walk, and the properties can be set only from inside this
 * class. Nothing here opens a file or looks up a song or scene, so those names are kept as typed.
 */
using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>The desktop program's command line, parsed; <see cref="TryParse"/> says what is wrong with a bad one.</summary>
public sealed class CommandLineOptions
{
    /// <summary>Frames a headless run stops after when no --frames is given (ten minutes of game time).</summary>
    public const int DefaultHeadlessFrameCap = 60 * 60 * 10;

    /// <summary>
    /// The help text is kept by hand beside the parser. A new option needs a line here, its name in
    /// IsKnown, a branch in TryParse and, if it takes a value other than a folder, an entry in
    /// ValueName. The 36000 frames repeat DefaultHeadlessFrameCap (60 * 60 * 10) and must change
    /// with it.
    /// </summary>
    public const string Usage =
        """
        Usage: Game.Desktop [options]
          --headless           run with no window and no sound device, in fixed 1/60 s steps
          --frames N           stop after N frames (N >= 1); headless runs otherwise stop when the game quits
                               or after 36000 frames
          --screenshot FILE    write the last frame as a PNG when the run ends (window only)
          --data-dir DIR       folder for settings, saves and the log (else $RHYTHM_DATA_DIR,
                               else $XDG_DATA_HOME/rhythm-battle, else ~/.local/share/rhythm-battle)
          --frame-stats        print frame time statistics (mean, 99th percentile, maximum) at exit
          --song ID            open the song scene straight away and play song ID in free play to its end;
                               headless runs then print one result line and exit non-zero when it cannot play
          --difficulty D       the song's difficulty: easy, normal (default) or hard (needs --song)
          --autoplay           a bot plays the player's notes through the lane keys (needs --song)
          --dev-keys           development keys in a song: E ends it at once, P pauses and resumes,
                               O gives the opponent's notes the player's look
          --input-script FILE  play the input written in FILE, one action a line: AT_FRAME ACTION ARG,
                               ACTION click /Root/Child/Button, key NAME, down NAME, up NAME or quit
          --ui-snapshot FILE   when the run ends, write every active interface object to FILE, one JSON
                               object a line: path, text, button, interactable
          --custom-song FILE   make a song of the audio file FILE (WAV, OGG or MP3) and play it in free play
                               on the chosen stage, as --song does
          --check-content      run the content checks (songs, stages with their own tracks), print
                               "content-check songs=N stages=M errors=E" and exit (1 when E > 0)
          --scene NAME         open the scene NAME instead of the title (a test scene, a menu)
          --debug-command CMD  run CMD in the debug console once the game has started ("kc 0": health
                               no longer falls; "sc": swap the characters); may be given more than once
          --window-size WxH    open the window at W by H pixels (default 1280x720); it can be resized
          --help, -h           show this help
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means not given, which lets FrameLimit choose its own limit; a stored number is at
    /// least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    public bool FrameStats { get; private set; }
    public bool ShowHelp { get; private set; }
    public string? SongId { get; private set; }

    /// <summary>easy, normal or hard; normal when not given.</summary>
    public string Difficulty { get; private set; } = "normal";

    /// <summary>
    /// Kept apart from Difficulty because "--difficulty normal" leaves the same text as the
    /// default, yet must still be refused without --song.
    /// </summary>
    public bool DifficultyGiven { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>Development keys in the song screen; off unless asked for, whatever the build.</summary>
    public bool DevKeys { get; private set; }

    /// <summary>The input script to play over the run's input, or null.</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>Where to write what the screens show when the run ends, or null.</summary>
    public string? UiSnapshotPath { get; private set; }

    /// <summary>The audio file a custom song is made of, or null.</summary>
    public string? CustomSongPath { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>The window's first size, or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>The scene opened instead of the title, or null.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Debug console lines, in the order given.</summary>
    public List<string> DebugCommands { get; } = new();

    /// <summary>The frame limit of this run: --frames, or for headless runs the default cap.</summary>
    public int FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrameCap : int.MaxValue);

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Both out values are set before any return. After a failure the object still holds
        // whatever was read up to the bad argument, so callers should use it only when the result
        // is true.
        options = new CommandLineOptions();
        error = "";
        // Holds names without their values, so "--song=a --song b" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so "--song=a=b" gives the value "a=b". The name
            // needs at least one character after the dashes: "--=x" stays whole and is then
            // refused as unknown. Single-dash arguments are not split either, so "-h=1" is unknown
            // too.
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Help is handled before the repeat check, so it may be given twice. Parsing goes on
            // after it, and a later unknown option still fails the call.
            if (name is "--help" or "-h")
            {
                if (inlineValue is not null) return Fail(out error, $"{name} takes no value.");
                options.ShowHelp = true;
                continue;
            }
            if (!name.StartsWith('-'))
                return Fail(out error, $"unexpected argument '{Shown.Text(arg)}' (options start with --).");
            // Checked before a value is taken, so that a mistyped option is reported as unknown
            // and not as lacking a value.
            if (!IsKnown(name))
                return Fail(out error, $"unknown option '{Shown.Text(name)}'.");
            // Only --debug-command may repeat, because its values are collected in a list; for the
            // others a second value would silently replace the first.
            if (name != "--debug-command" && !seen.Add(name))
                return Fail(out error, $"{name} is given more than once.");

            // Options that take no value. The last else stands for --frame-stats, so a name added
            // to this condition without its own branch would switch on the statistics instead.
            if (name is "--headless" or "--frame-stats" or "--autoplay" or "--dev-keys" or "--check-content")
            {
                if (inlineValue is not null) return Fail(out error, $"{name} takes no value.");
                if (name == "--headless") options.Headless = true;
                else if (name == "--check-content") options.CheckContent = true;
                else if (name == "--autoplay") options.Autoplay = true;
                else if (name == "--dev-keys") options.DevKeys = true;
                else options.FrameStats = true;
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                // A following argument that starts with two dashes is taken as the next option, so
                // "--song --headless" reports a missing value. A value that really starts so must
                // be written inline, as in "--song=--x". A single dash is let through: "--frames
                // -5" reaches the number check and fails there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail(out error, $"{name} needs a value ({ValueName(name)}).");
                // Moves the loop past the value, or it would be read again as an argument of its
                // own.
                value = args[++i];
            }
            // Catches both "--song=" and a separate empty argument.
            if (value.Length == 0) return Fail(out error, $"{name} needs a value ({ValueName(name)}).");

            // There is no default case: a name that IsKnown accepts but no case handles would have
            // its value swallowed without an error.
            switch (name)
            {
                case "--frames":
                    // NumberStyles.None allows digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int. That leaves 0 as the one value the
                    // next check can refuse.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                        return Fail(out error, $"--frames needs a whole number of frames, not '{Shown.Text(value)}'.");
                    if (frames <= 0) return Fail(out error, $"--frames must be at least 1, not {frames}.");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--data-dir":
                    options.DataDirectory = value;
                    break;
                case "--input-script":
                    options.InputScriptPath = value;
                    break;
                case "--ui-snapshot":
                    options.UiSnapshotPath = value;
                    break;
                case "--song":
                    options.SongId = value;
                    break;
                case "--custom-song":
                    options.CustomSongPath = value;
                    break;
                case "--window-size":
                    // Exactly two parts, split at a lower-case x: "1280x720" gives 1280 and 720,
                    // while "1280X720" yields one part and "1x2x3" three, and both fail. The
                    // bounds apply to each side separately, with 64 and 16384 themselves allowed.
                    string[] parts = value.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                        return Fail(out error, $"--window-size needs WIDTHxHEIGHT in pixels (64 to 16384), not '{Shown.Text(value)}'.");
                    options.WindowSize = (w, h);
                    break;
                case "--scene":
                    options.SceneName = value;
                    break;
                case "--debug-command":
                    options.DebugCommands.Add(value);
                    break;
                case "--difficulty":
                    // The match is exact and case-sensitive, so "Hard" is refused.
                    if (value is not ("easy" or "normal" or "hard"))
                        return Fail(out error, $"--difficulty must be easy, normal or hard, not '{Shown.Text(value)}'.");
                    options.Difficulty = value;
                    options.DifficultyGiven = true;
                    break;
            }
        }

        // A help request skips the checks on combinations, so "--help --autoplay" succeeds. These
        // checks wait until the loop is done so that the order of the options does not matter.
        if (options.ShowHelp) return true;
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail(out error, "--screenshot needs the window: the headless run draws no picture.");
        if (options.Headless && options.WindowSize is not null) return Fail(out error, "--window-size needs the window.");
        // A custom song does not satisfy this check, whereas --autoplay below accepts either kind
        // of song.
        if (options.SongId is null && options.DifficultyGiven) return Fail(out error, "--difficulty needs --song.");
        if (options.SongId is null && options.CustomSongPath is null && options.Autoplay) return Fail(out error, "--autoplay needs --song or --custom-song.");
        // Counts the options that choose what the run opens: "--song a --scene b" gives 2 and is
        // refused, while 0 is fine.
        int starts = (options.SongId is null ? 0 : 1) + (options.CustomSongPath is null ? 0 : 1) + (options.SceneName is null ? 0 : 1);
        if (starts > 1) return Fail(out error, "--song, --custom-song and --scene exclude each other.");
        // Options outside this test, such as --headless or --data-dir, may still accompany the
        // content check.
        if (options.CheckContent && (starts > 0 || options.InputScriptPath is not null || options.ScreenshotPath is not null))
            return Fail(out error, "--check-content runs alone: it plays nothing.");
        return true;
    }

    private static bool IsKnown(string name) =>
        name is "--headless" or "--frames" or "--screenshot" or "--data-dir" or "--frame-stats" or "--song" or "--difficulty" or "--autoplay"
            or "--dev-keys" or "--input-script" or "--ui-snapshot" or "--custom-song" or "--check-content" or "--scene" or "--debug-command" or "--window-size";

    /// <summary>
    /// Supplies the words in brackets of the "needs a value" message. The fallback serves
    /// --data-dir, so any other value option left out here would be described as a folder.
    /// </summary>
    private static string ValueName(string name) => name switch
    {
        "--frames" => "a number of frames",
        "--screenshot" => "a PNG file",
        "--input-script" => "a script file",
        "--ui-snapshot" => "a file to write",
        "--song" => "a song id",
        "--custom-song" => "an audio file",
        "--scene" => "a scene name",
        "--window-size" => "WIDTHxHEIGHT",
        "--debug-command" => "a console command",
        "--difficulty" => "easy, normal or hard",
        _ => "a folder",
    };

    /// <summary>
    /// Returns false so that TryParse can set the message and leave in one statement.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
