/*
 * Runs one generation pass from the command line and reports the outcome as an exit code: 0 for
 * success or help, 2 for bad arguments or a failed song step. Main settles the options and the
 * output folder first, so a rejected command line writes no content. A single OutputWriter then
 * passes through the art, font, sound and song generators, gathering the counts printed at the
 * end. The asset pack set hangs on that same writer and is finished last, once the generators have
 * run.
 */
using System.Globalization;
using ContentGen.Songs;

namespace ContentGen;

/// <summary>
/// Makes all the built-in content under content/: the interface art and fonts, then the songs (tracks, charts and
/// the song list), with the weeks delivered as asset packs zipped apart. The output is deterministic: a second
/// run writes nothing new.
/// </summary>
public static class Program
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";
    private const string DejaVuCopyright = "/usr/share/doc/fonts-dejavu-core/copyright";

    private const string Usage =
        "Usage: ContentGen [REPO_ROOT | --out CONTENT_DIR] [--only SONG_ID] [--no-audio] [--wav DIR] [--skip-songs]\n" +
        "  REPO_ROOT        the repository whose content/ is written (default: the one above the current folder)\n" +
        "  --out DIR        write into DIR instead of REPO_ROOT/content\n" +
        "  --only SONG_ID   make only that song's tracks and charts (no art, fonts or song list)\n" +
        "  --no-audio       make the charts and the song list but not the tracks\n" +
        "  --wav DIR        also write listening copies (mix and voice WAV, loudness per second) into DIR\n" +
        "  --skip-songs     make everything but the songs: interface and stage art, fonts, characters and sounds";

    public static int Main(string[] args)
    {
        // Set before any work, so that numbers are formatted with a decimal point whatever the
        // machine's locale. This line covers threads started later, the next one the current
        // thread.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        string? root = null, outDir = null, only = null, wavDir = null;
        bool audio = true, songs = true;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // An option given last without its value matches none of the value branches, and its
            // leading dash keeps it from being taken as REPO_ROOT, so it ends in Fail: a trailing
            // "--only" is reported as incomplete.
            bool hasValue = i + 1 < args.Length;
            if (arg == "--out" && hasValue) outDir = args[++i];
            else if (arg == "--only" && hasValue) only = args[++i];
            else if (arg == "--wav" && hasValue) wavDir = args[++i];
            else if (arg == "--no-audio") audio = false;
            else if (arg == "--skip-songs") songs = false;
            else if (arg is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            else if (!arg.StartsWith('-') && root is null) root = arg;
            else return Fail($"unknown or incomplete argument '{arg}'.");
        }
        if (root is not null && outDir is not null) return Fail("give either REPO_ROOT or --out, not both.");
        // Together they would leave nothing to make, since --only drops the art and --skip-songs
        // drops the songs.
        if (only is not null && !songs) return Fail("--only and --skip-songs exclude each other.");
        if (root is not null && !File.Exists(Path.Combine(root, "RhythmBattle.slnx"))) return Fail($"{root} holds no RhythmBattle.slnx.");

        // An explicit --out wins, then REPO_ROOT/content, then a search upwards. Only the search
        // can give null.
        outDir ??= root is not null ? Path.Combine(root, "content") : FindContentFolder();
        if (outDir is null) return Fail("no RhythmBattle.slnx above the current folder; pass REPO_ROOT or --out CONTENT_DIR.");

        var packs = new Packs.AssetPackSet();
        var writer = new OutputWriter(outDir) { Packs = packs };
        if (only is null) WriteArtAndFonts(writer);
        // A false result stops the run here, before the packs are finished and the summary is
        // printed.
        if (songs && !SongWriter.WriteAll(writer, only, audio, wavDir)) return 2;
        // With --out there is no root, so the repository is searched for again and may be null
        // here, for example when DIR is given outside any checkout.
        packs.Finish(writer, root ?? FindRepoRoot());

        Console.WriteLine($"ContentGen: {writer.Written} written, {writer.Unchanged} unchanged, {writer.Missing} sources missing, in {Path.GetFullPath(outDir)}");
        return 0;
    }

    private static void WriteArtAndFonts(OutputWriter writer)
    {
        writer.Png("ui/white.png", UiArt.White());
        writer.Png("ui/bar-frame.png", UiArt.BarFrame());
        writer.Png("ui/bar-fill.png", UiArt.BarFill());
        writer.Png("ui/panel.png", UiArt.Panel());
        writer.Png("ui/title-bg.png", UiArt.TitleBackground());
        UiScreenArt.WriteAll(writer);
        Stage.StageArt.WriteAll(writer);
        Characters.CharacterArt.WriteAll(writer);
        Menus.MenuArt.WriteAll(writer);
        Menus.EventArt.WriteAll(writer);
        Menus.SettingsArt.WriteAll(writer);
        Menus.WordPuzzleArt.WriteAll(writer);
        Stage.SwitchingStage.WriteAll(writer);

        writer.CopyIfPresent(Path.Combine(DejaVuFolder, "DejaVuSans.ttf"), "fonts/DejaVuSans.ttf");
        writer.CopyIfPresent(Path.Combine(DejaVuFolder, "DejaVuSans-Bold.ttf"), "fonts/DejaVuSans-Bold.ttf");
        writer.CopyIfPresent(DejaVuCopyright, "fonts/LICENSE-DejaVu.txt");
        Sounds.SoundWriter.WriteAll(writer);
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement. Problems go to
    /// the error stream, help and the summary to standard output.
    /// </summary>
    private static int Fail(string problem)
    {
        Console.Error.WriteLine("ContentGen: " + problem);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static string? FindContentFolder() => FindRepoRoot() is { } repo ? Path.Combine(repo, "content") : null;

    /// <summary>
    /// Walks from each start folder up to the drive root and returns the nearest folder holding the
    /// solution file. Started in repo/tools/ContentGen, it tests ContentGen, then tools, then repo.
    /// </summary>
    private static string? FindRepoRoot()
    {
        // The current folder comes first, so the checkout the user stands in wins over the one the
        // program was built in.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RhythmBattle.slnx"))) return dir.FullName;
        return null;
    }
}
