namespace ContentGen;

/// <summary>
/// Makes the built-in content under content/ (run from anywhere inside the repository, or pass --out DIR).
/// The output is deterministic: a second run writes nothing new.
/// </summary>
public static class Program
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";
    private const string DejaVuCopyright = "/usr/share/doc/fonts-dejavu-core/copyright";

    public static int Main(string[] args)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"ContentGen: unknown argument '{args[i]}'. Usage: ContentGen [--out CONTENT_DIR]");
                return 2;
            }
        }
        outDir ??= FindContentFolder();
        if (outDir is null)
        {
            Console.Error.WriteLine("ContentGen: no RhythmBattle.slnx above the current folder; pass --out CONTENT_DIR.");
            return 2;
        }

        var writer = new OutputWriter(outDir);
        writer.Png("ui/white.png", UiArt.White());
        writer.Png("ui/bar-frame.png", UiArt.BarFrame());
        writer.Png("ui/bar-fill.png", UiArt.BarFill());
        writer.Png("ui/panel.png", UiArt.Panel());
        writer.Png("ui/title-bg.png", UiArt.TitleBackground());

        writer.CopyIfPresent(Path.Combine(DejaVuFolder, "DejaVuSans.ttf"), "fonts/DejaVuSans.ttf");
        writer.CopyIfPresent(Path.Combine(DejaVuFolder, "DejaVuSans-Bold.ttf"), "fonts/DejaVuSans-Bold.ttf");
        writer.CopyIfPresent(DejaVuCopyright, "fonts/LICENSE-DejaVu.txt");

        Console.WriteLine($"ContentGen: {writer.Written} written, {writer.Unchanged} unchanged, {writer.Missing} sources missing, in {Path.GetFullPath(outDir)}");
        return 0;
    }

    private static string? FindContentFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RhythmBattle.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
