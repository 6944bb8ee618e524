namespace ContentGen.Sounds;

/// <summary>
/// Makes every sound the game plays by name, as Audio/NAME.wav (short effects, decoded whole) or Audio/NAME.ogg
/// (music and jingles).
/// </summary>
public static class SoundWriter
{
    public const string Folder = "Audio/";

    // OGG at 44.1 kHz encodes cleanly only at 0.1 (what the songs use) or 0.5: the music loops for minutes and is
    // played soft, so the small size wins; the jingle is short and exposed, so it gets the clearer setting.
    private const float MusicQuality = 0.1f;
    private const float JingleQuality = 0.5f;


    internal static IReadOnlyList<SoundSpec> Sounds { get; } = new SoundSpec[]
    {
        new("joltyMenu", SoundKind.OggLoop, MenuMusic.Render, MusicQuality),
        new("confirmMenu", SoundKind.Wav, EffectSounds.ConfirmMenu),
        new("missnote1", SoundKind.Wav, EffectSounds.MissThud),
        new("missnote2", SoundKind.Wav, EffectSounds.MissScratch),
        new("missnote3", SoundKind.Wav, EffectSounds.MissBuzz),
        new("intro1", SoundKind.Wav, () => EffectSounds.CountCue(440.0)),
        new("intro2", SoundKind.Wav, () => EffectSounds.CountCue(493.88)),
        new("intro3", SoundKind.Wav, () => EffectSounds.CountCue(554.37)),
        new("intro4", SoundKind.Wav, () => EffectSounds.CountCue(659.26)),
        new("intro5", SoundKind.Wav, EffectSounds.GoHit),
        new("gameOverEnd", SoundKind.Ogg, Jingles.GameOver, JingleQuality),
        new("clickText", SoundKind.Wav, EffectSounds.ClickText),
        new("typeText", SoundKind.Wav, EffectSounds.TypeText),
        new("se_bt", SoundKind.Wav, EffectSounds.ButtonTap),
        new("se_bt_ok", SoundKind.Wav, EffectSounds.ButtonOk),
        new("se_bt_cancel", SoundKind.Wav, EffectSounds.ButtonCancel),
    };

    /// <summary>The names the game asks for, without folder or extension.</summary>
    public static IEnumerable<string> Names => Sounds.Select(s => s.Name);

    public static void WriteAll(OutputWriter writer)
    {
        var files = new (string Path, byte[] Bytes)[Sounds.Count];
        Parallel.For(0, Sounds.Count, i => files[i] = Make(Sounds[i]));
        foreach (var (path, bytes) in files) writer.Write(path, bytes);
    }

    private static (string, byte[]) Make(SoundSpec spec)
    {
        float[] samples = spec.Render();
        if (spec.Kind == SoundKind.Wav) return (Folder + spec.Name + ".wav", PcmWav.Encode(samples, Sfx.Rate));
        int skip = Songs.OggWriter.DecoderSkip(Sfx.Rate);
        // A loop is led in with its own end, so that the decoded file is the loop exactly.
        var leadIn = spec.Kind == SoundKind.OggLoop ? samples.AsSpan(samples.Length - skip) : default;
        return (Folder + spec.Name + ".ogg", Songs.OggWriter.Encode(samples, Sfx.Rate, spec.Quality, spec.Name, leadIn));
    }
}
