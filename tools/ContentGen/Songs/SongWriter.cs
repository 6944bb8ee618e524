/*
 * Runs the whole song pipeline, from catalog entry to written files. WriteAll picks the songs and
 * runs MakeSong for them in parallel; MakeSong composes one arrangement and derives the charts,
 * stage events, onset table and audio from it, so they share the same timing. The song lists and
 * the summary table follow once every song is done. WriteCheck is reached only when audio is on
 * and a WAV folder is given.
 */
using System.Globalization;
using System.Text;

namespace ContentGen.Songs;

/// <summary>
/// Makes the built-in songs: audio under MusicData/, charts under Level/ and the song list songs/SongData.json,
/// all relative to the content folder the writer holds.
/// </summary>
internal static class SongWriter
{
    /// <summary>
    /// Must be a whole multiple of VoiceRate: MakeSong passes InstRate / VoiceRate as an integer,
    /// here 44100 / 22050 = 2, and WriteCheck relies on that same factor of 2.
    /// </summary>
    public const int InstRate = 44100;
    public const int VoiceRate = 22050;
    public const float InstQuality = 0.1f;
    public const float VoiceQuality = 0.1f;

    /// <summary>
    /// Writes every song, or only the song <paramref name="only"/> (the song list is then left alone, since it
    /// lists every song). Returns false when <paramref name="only"/> names no song.
    /// </summary>
    public static bool WriteAll(OutputWriter writer, string? only, bool audio, string? wavDir)
    {
        IReadOnlyList<SongSpec> songs = Catalog.Songs;
        // Event songs can be chosen by id too. The match is exact, including case.
        var chosen = songs.Concat(Catalog.EventSongs).Where(s => only == null || s.Id == only).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"ContentGen: no song has the id '{only}'. Ids: {string.Join(", ", songs.Concat(Catalog.EventSongs).Select(s => s.Id))}");
            return false;
        }
        if (wavDir != null) Directory.CreateDirectory(wavDir);

        // Each task fills only its own slot, so no lock is needed and the table prints in catalog
        // order whichever song finishes first. The writer is shared by the tasks and gets calls
        // from several threads at once.
        var lines = new string[chosen.Count];
        // Each song draws from its own seeded generator, so the order the songs finish in cannot change a byte.
        Parallel.For(0, chosen.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, i =>
        {
            lines[i] = MakeSong(chosen[i], writer, wavDir, audio);
        });

        // Parallel.For returns only when all songs are done, and it throws if one fails, so
        // neither list is written after a failed song. Event songs go into their own list, not
        // into SongData.json.
        if (only == null)
        {
            writer.Write("songs/SongData.json", Utf8(SongListWriter.Write(songs)));
            writer.Write(EventListWriter.Path, Utf8(EventListWriter.Write(Catalog.EventSongs)));
        }
        Console.WriteLine("id | style | bpm | key | seconds | bars | easy/normal/hard groups (player) | holds | chords");
        foreach (string line in lines) Console.WriteLine(line);
        return true;
    }

    /// <summary>
    /// GetBytes returns the text alone, with no byte order mark in front.
    /// </summary>
    private static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);

    /// <summary>
    /// Returns the song's row for the summary table; its columns must match the header that
    /// WriteAll prints.
    /// </summary>
    private static string MakeSong(SongSpec spec, OutputWriter writer, string? wavDir, bool audio)
    {
        Arrangement a = Composer.Compose(spec);
        // Computed once and handed to all three difficulties, so they work from the same lanes.
        int[] lanes = ChartMaker.Lanes(a);
        var results = new List<ChartResult>();
        // The order here is also the easy/normal/hard order of the table columns. The tutorial's
        // hard chart keeps the full form.
        foreach (Difficulty d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            // Every hard chart uses the compact short-key form; the others the full form.
            ChartResult r = ChartMaker.Make(a, d, lanes, compact: d == Difficulty.Hard && !spec.IsTutorial);
            writer.Write("Level/" + r.Name + ".json", Utf8(r.Text));
            results.Add(r);
        }
        if (StageEvents.Songs.Contains(spec.Id)) writer.Write(StageEvents.FileOf(spec.Id), Utf8(StageEvents.Write(a)));

        writer.Write("onsets/" + spec.Id + ".csv", Utf8(OnsetTruth.Write(a)));

        if (audio)
        {
            // Bus levels are collected only for a listening run. Their lines print from inside the
            // parallel work, so songs may appear in any order.
            var levels = wavDir != null ? new Dictionary<string, double>() : null;
            float[] inst = Renderer.RenderInstrumental(a, InstRate, levels);
            if (levels != null) Console.WriteLine(spec.Id + " bus rms: " + string.Join(" ", levels.Select(kv => kv.Key + "=" + kv.Value.ToString("0.000", CultureInfo.InvariantCulture))));
            float[] voice = VoiceSynth.Render(a, VoiceRate);
            // Levelling comes before encoding and before WriteCheck, so the OGG files and the
            // listening copy are made from the same arrays.
            Mastering.Level(inst, voice, InstRate / VoiceRate, InstRate, a.Profile.AirDb, a.Profile.VoiceToInst);
            writer.Write("MusicData/" + spec.Id + "_Inst.ogg", OggWriter.Encode(inst, InstRate, InstQuality, spec.Id + "_Inst"));
            writer.Write("MusicData/" + spec.Id + "_Voices.ogg", OggWriter.Encode(voice, VoiceRate, VoiceQuality, spec.Id + "_Voices"));
            if (wavDir != null) WriteCheck(a, inst, voice, wavDir);
        }

        // KeyRoot indexes the twelve names and must be 0 to 11, otherwise this throws after the
        // song's files are written. A root of 9 in Minor gives "A Minor".
        string keyName = new[] { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" }[spec.KeyRoot] + " " + spec.Scale;
        // Each difficulty shows all groups with the player's in brackets, such as 120(64).
        string groups = string.Join("/", results.Select(r => $"{r.Groups}({r.PlayerGroups})"));
        string holds = string.Join("/", results.Select(r => r.Holds.ToString(CultureInfo.InvariantCulture)));
        string chords = string.Join("/", results.Select(r => r.Chords.ToString(CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"{spec.Id} | {spec.Style} | {spec.Bpm} | {keyName} | {a.LengthSeconds:0.0} | {a.TotalBars} | {groups} | {holds} | {chords}");
    }

    /// <summary>A listening copy: the mix as the game plays it, the voice alone, and loudness per second on the console.</summary>
    private static void WriteCheck(Arrangement a, float[] inst, float[] voice, string dir)
    {
        // The mix is as long as the instrumental: a longer voice is cut off and a shorter one
        // counts as silence.
        var mix = new float[inst.Length];
        for (int i = 0; i < inst.Length; i++)
        {
            // Each voice sample serves two mix samples, since the voice has half the rate: mix
            // samples 6 and 7 both take voice sample 3.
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
        for (int sec = 0; sec * InstRate < mix.Length; sec++)
        {
            double sum = 0, peak = 0, vs = 0;
            // The last second may be partial: 110250 samples give seconds 0, 1 and 2, the last
            // with n = 22050. The loop condition keeps n at 1 or more, so the division by n holds.
            int n = Math.Min(InstRate, mix.Length - sec * InstRate);
            for (int i = 0; i < n; i++)
            {
                float v = mix[sec * InstRate + i];
                sum += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            int vn = 0;
            // Counts the voice samples found, since the voice may end before the mix. With none
            // left, vn stays 0 and the divisor becomes 1, which prints 0.000.
            for (int i = sec * VoiceRate; i < Math.Min(voice.Length, (sec + 1) * VoiceRate); i++, vn++) vs += voice[i] * voice[i];
            sb.AppendLine(CultureInfo.InvariantCulture, $"{sec,3}: {Math.Sqrt(sum / n):0.000} {peak:0.000} {Math.Sqrt(vs / Math.Max(1, vn)):0.000}");
        }
        File.WriteAllText(Path.Combine(dir, a.Spec.Id + "_stats.txt"), sb.ToString());
    }
}
