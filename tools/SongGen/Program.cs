/*
 * Main reads the arguments, creates the output folders and runs MakeSong for the chosen catalogue
 * songs in parallel. MakeSong composes one arrangement and derives both the charts and the audio
 * from it, so the two describe the same music. WriteCheck adds listening copies and statistics
 * when a WAV folder is given. Workers share just the array of result rows, and their file names
 * come from the song, so song ids must be distinct.
 */
using System.Globalization;
using System.Text;

namespace SongGen;

/// <summary>
/// Generates the built-in songs: audio under content/MusicData, charts under content/Level and the song list.
/// Usage: SongGen REPO_ROOT [--only ID] [--wav DIR] [--no-audio]
/// </summary>
internal static class Program
{
    public const int InstRate = 44100;
    /// <summary>
    /// Half of InstRate; WriteCheck's i / 2 relies on that ratio, so change the two together.
    /// </summary>
    public const int VoiceRate = 22050;
    public const float InstQuality = 0.1f;
    public const float VoiceQuality = 0.1f;

    private static int Main(string[] args)
    {
        // The default culture covers the worker threads of Parallel.For and the next line covers
        // this one, so numbers are formatted alike on any machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SongGen REPO_ROOT [--only ID] [--wav DIR] [--no-audio]");
            return 2;
        }
        string root = Path.GetFullPath(args[0]);
        string? only = null, wavDir = null;
        bool audio = true;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--wav" && i + 1 < args.Length) wavDir = args[++i];
            else if (args[i] == "--no-audio") audio = false;
        }

        string musicDir = Path.Combine(root, "content", "MusicData");
        string levelDir = Path.Combine(root, "content", "Level");
        string songsDir = Path.Combine(root, "content", "songs");
        Directory.CreateDirectory(musicDir);
        Directory.CreateDirectory(levelDir);
        Directory.CreateDirectory(songsDir);
        if (wavDir != null) Directory.CreateDirectory(wavDir);

        IReadOnlyList<SongSpec> songs = Catalog.Songs;
        // An id that is not in the catalogue leaves this list empty: no song is made and just the
        // table header is printed.
        var chosen = songs.Where(s => only == null || s.Id == only).ToList();
        // Each worker fills its own slot, so the rows print in catalogue order whichever song
        // finishes first.
        var lines = new string[chosen.Count];
        Parallel.For(0, chosen.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, i =>
        {
            lines[i] = MakeSong(chosen[i], musicDir, levelDir, wavDir, audio);
        });

        // Skipped with --only, so a partial run leaves the existing song list alone. Coming after
        // the loop, it is not written if a song throws.
        if (only == null) File.WriteAllText(Path.Combine(songsDir, "SongData.json"), SongListWriter.Write(songs), new UTF8Encoding(false));
        Console.WriteLine("id | style | bpm | key | seconds | bars | easy/normal/hard groups (player) | holds | chords");
        foreach (string line in lines) Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// Runs on a worker thread. The returned row must keep the column order of the header printed
    /// by Main.
    /// </summary>
    private static string MakeSong(SongSpec spec, string musicDir, string levelDir, string? wavDir, bool audio)
    {
        Arrangement a = Composer.Compose(spec);
        // Computed once and passed to all three charts, so the difficulties share one lane choice.
        int[] lanes = ChartMaker.Lanes(a);
        var results = new List<ChartResult>();
        foreach (Difficulty d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            // Every hard chart uses the compact short-key form; the others the full form.
            ChartResult r = ChartMaker.Make(a, d, lanes, compact: d == Difficulty.Hard && !spec.IsTutorial);
            File.WriteAllText(Path.Combine(levelDir, r.Name + ".json"), r.Text, new UTF8Encoding(false));
            results.Add(r);
        }

        if (audio)
        {
            // Stays null without a WAV folder, which also turns off the loudness line printed
            // below.
            var levels = wavDir != null ? new Dictionary<string, double>() : null;
            float[] inst = Renderer.RenderInstrumental(a, InstRate, levels);
            if (levels != null) Console.WriteLine(spec.Id + " bus rms: " + string.Join(" ", levels.Select(kv => kv.Key + "=" + kv.Value.ToString("0.000", CultureInfo.InvariantCulture))));
            float[] voice = VoiceSynth.Render(a, VoiceRate);
            // Takes both tracks together, with a rate ratio of 2, and must run before the encoding
            // so that the files and the check mix use the levelled samples.
            Mastering.Level(inst, voice, InstRate / VoiceRate);
            File.WriteAllBytes(Path.Combine(musicDir, spec.Id + "_Inst.ogg"), OggWriter.Encode(inst, InstRate, InstQuality, spec.Id + "_Inst"));
            File.WriteAllBytes(Path.Combine(musicDir, spec.Id + "_Voices.ogg"), OggWriter.Encode(voice, VoiceRate, VoiceQuality, spec.Id + "_Voices"));
            if (wavDir != null) WriteCheck(a, inst, voice, wavDir);
        }

        // KeyRoot indexes this table and must be 0 to 11; 3 gives "Eb".
        string keyName = new[] { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" }[spec.KeyRoot] + " " + spec.Scale;
        string groups = string.Join("/", results.Select(r => $"{r.Groups}({r.PlayerGroups})"));
        string holds = string.Join("/", results.Select(r => r.Holds.ToString(CultureInfo.InvariantCulture)));
        string chords = string.Join("/", results.Select(r => r.Chords.ToString(CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"{spec.Id} | {spec.Style} | {spec.Bpm} | {keyName} | {a.LengthSeconds:0.0} | {a.TotalBars} | {groups} | {holds} | {chords}");
    }

    /// <summary>A listening copy: the mix as the game plays it, the voice alone, and loudness per second on the console.</summary>
    private static void WriteCheck(Arrangement a, float[] inst, float[] voice, string dir)
    {
        var mix = new float[inst.Length];
        for (int i = 0; i < inst.Length; i++)
        {
            // Each voice sample serves two mix samples: i = 10 and i = 11 both read voice[5]. Past
            // the end of the voice the mix is the instrumental alone.
            int j = i / 2;
            mix[i] = inst[i] + (j < voice.Length ? voice[j] : 0);
        }
        WavWriter.Write(Path.Combine(dir, a.Spec.Id + "_mix.wav"), mix, InstRate);
        WavWriter.Write(Path.Combine(dir, a.Spec.Id + "_voice.wav"), voice, VoiceRate);
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"# {a.Spec.Id}: sections");
        foreach (Section s in a.Sections)
            sb.AppendLine(CultureInfo.InvariantCulture, $"{s.Kind,-7} {s.Side,-9} bars {s.StartBar,3}-{s.EndBar,3}  {a.Time(s.StartBar * 4),6:0.00}s");
        sb.AppendLine("# second: rms(mix) peak(mix) rms(voice)");
        // The last second may be partial: 100000 samples give two full seconds and one of 11800.
        // The loop condition keeps n at 1 or more, so the division by n holds.
        for (int sec = 0; sec * InstRate < mix.Length; sec++)
        {
            double sum = 0, peak = 0, vs = 0;
            int n = Math.Min(InstRate, mix.Length - sec * InstRate);
            for (int i = 0; i < n; i++)
            {
                float v = mix[sec * InstRate + i];
                sum += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            int vn = 0;
            // Covers the same second at the voice's own rate. vn counts the samples found; when
            // the voice has already ended it is 0, and Math.Max(1, vn) makes the result 0 instead
            // of NaN.
            for (int i = sec * VoiceRate; i < Math.Min(voice.Length, (sec + 1) * VoiceRate); i++, vn++) vs += voice[i] * voice[i];
            sb.AppendLine(CultureInfo.InvariantCulture, $"{sec,3}: {Math.Sqrt(sum / n):0.000} {peak:0.000} {Math.Sqrt(vs / Math.Max(1, vn)):0.000}");
        }
        File.WriteAllText(Path.Combine(dir, a.Spec.Id + "_stats.txt"), sb.ToString());
    }
}
