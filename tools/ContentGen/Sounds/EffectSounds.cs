using ContentGen.Songs;

namespace ContentGen.Sounds;

/// <summary>
/// The short effects. Levels sit well under the songs (which peak near 0.94): the game plays effects on top of a
/// song at the effects volume, and miss sounds and typing ticks repeat many times a minute.
/// </summary>
internal static class EffectSounds
{
    /// <summary>A rising fourth on an FM bell with a sine an octave under it: a confident "yes".</summary>
    public static float[] ConfirmMenu()
    {
        var b = Sfx.Buffer(0.7);
        Sfx.Bell(b, 0.0, 0.35, 784.0, 2.0, 1.6, 0.05, 0.07, 0.5);
        Sfx.Tone(b, 0.0, 0.35, Wave.Sine, 392.0, 392.0, 1, 0.002, 0.06, 0.25);
        Sfx.Bell(b, 0.085, 0.6, 1046.5, 2.0, 2.0, 0.06, 0.16, 0.55);
        Sfx.Tone(b, 0.085, 0.6, Wave.Sine, 523.25, 523.25, 1, 0.002, 0.14, 0.3);
        Sfx.Tone(b, 0.085, 0.6, Wave.Triangle, 2093.0, 2093.0, 1, 0.002, 0.05, 0.06);
        return Sfx.Trim(Sfx.Normalize(b, 0.5));
    }

    /// <summary>A soft felt thud: a low sine dropping in pitch, a muffled knock on top.</summary>
    public static float[] MissThud()
    {
        var b = Sfx.Buffer(0.25);
        Sfx.Tone(b, 0, 0.22, Wave.Sine, 170, 58, 0.035, 0.002, 0.055, 0.9);
        Sfx.Noise(b, 0, 0.05, FilterOut.Low, 900, 300, 0.02, 0.1, 0.001, 0.012, 0.5, 0x1234567u);
        Sfx.LowPass(b, 1200, 0.1);
        return Sfx.Trim(Sfx.Normalize(b, 0.5));
    }

    /// <summary>A short scratch: band-passed noise sweeping down, chopped into grains like a needle drag.</summary>
    public static float[] MissScratch()
    {
        var b = Sfx.Buffer(0.2);
        Sfx.Noise(b, 0, 0.17, FilterOut.Band, 2400, 650, 0.06, 0.45, 0.006, 0.05, 1.0, 0x9E3779B1u);
        for (int i = 0; i < b.Length; i++)
        {
            // 55 grains a second, each louder at its start: the rough, dragged texture of a scratch.
            double grain = i * 55.0 / Sfx.Rate % 1.0;
            b[i] *= (float)(0.45 + 0.55 * Math.Exp(-grain * 4));
        }
        Sfx.Tone(b, 0, 0.12, Wave.Sine, 140, 90, 0.05, 0.003, 0.04, 0.25);
        Sfx.LowPass(b, 2600, 0.1);
        return Sfx.Trim(Sfx.Normalize(b, 0.4));
    }

    /// <summary>A muted, slightly out-of-tune buzz: two detuned squares behind a closing filter, falling a little.</summary>
    public static float[] MissBuzz()
    {
        var b = Sfx.Buffer(0.25);
        Sfx.Tone(b, 0, 0.2, Wave.Square, 104, 86, 0.08, 0.003, 0.06, 0.5);
        Sfx.Tone(b, 0, 0.2, Wave.Square, 110, 91, 0.08, 0.003, 0.06, 0.4);
        Sfx.LowPass(b, 520, 0.25);
        return Sfx.Trim(Sfx.Normalize(b, 0.45));
    }

    /// <summary>
    /// A countdown cue: a mallet tone at the given pitch over a small tom, so that it cuts through without a voice.
    /// The four cues rise so the count builds toward the "go" hit.
    /// </summary>
    public static float[] CountCue(double hz)
    {
        var b = Sfx.Buffer(0.4);
        Sfx.Bell(b, 0, 0.36, hz, 1.0, 2.2, 0.03, 0.09, 0.5);
        Sfx.Tone(b, 0, 0.36, Wave.Triangle, hz, hz, 1, 0.002, 0.07, 0.25);
        Sfx.Tone(b, 0, 0.2, Wave.Sine, 220, 120, 0.03, 0.001, 0.05, 0.45);
        Sfx.Noise(b, 0, 0.02, FilterOut.High, 5000, 5000, 1, 0.1, 0.0005, 0.003, 0.3, (uint)hz * 2654435761u);
        return Sfx.Trim(Sfx.Normalize(b, 0.5));
    }

    /// <summary>The "go" hit: kick, a bright major stab an octave over the last cue, and a noise splash.</summary>
    public static float[] GoHit()
    {
        var b = Sfx.Buffer(1.0);
        Sfx.Tone(b, 0, 0.45, Wave.Sine, 190, 48, 0.035, 0.001, 0.14, 0.9);
        foreach (double hz in new[] { 440.0, 554.37, 659.26, 880.0 })
        {
            Sfx.Tone(b, 0, 0.9, Wave.Saw, hz, hz, 1, 0.003, 0.16, 0.12);
            Sfx.Tone(b, 0, 0.9, Wave.Square, hz * 1.004, hz * 1.004, 1, 0.003, 0.13, 0.07);
        }
        Sfx.Bell(b, 0, 0.9, 880.0, 2.0, 2.5, 0.05, 0.15, 0.25);
        Sfx.Noise(b, 0, 0.9, FilterOut.High, 9000, 5500, 0.2, 0.15, 0.001, 0.2, 0.35, 0x51ED27u);
        Sfx.Noise(b, 0, 0.08, FilterOut.Band, 1800, 900, 0.03, 0.3, 0.0005, 0.02, 0.6, 0xC0FFEEu);
        Sfx.LowPass(b, 8000, 0.05);
        return Sfx.Trim(Sfx.Normalize(b, 0.7));
    }

    /// <summary>A soft click: a very short, rounded knock with a tiny pitched tick.</summary>
    public static float[] ClickText()
    {
        var b = Sfx.Buffer(0.05);
        Sfx.Noise(b, 0, 0.03, FilterOut.Band, 3200, 2400, 0.01, 0.35, 0.0004, 0.004, 0.8, 0x7F4A7C15u);
        Sfx.Tone(b, 0, 0.04, Wave.Sine, 1900, 1500, 0.01, 0.0008, 0.006, 0.35);
        Sfx.Tone(b, 0, 0.04, Wave.Sine, 520, 420, 0.01, 0.001, 0.008, 0.3);
        Sfx.LowPass(b, 5000, 0.1);
        return Sfx.Trim(Sfx.Normalize(b, 0.35));
    }

    /// <summary>
    /// A tiny typewriter tick. Its length is its repeat rate too: dialogue plays it again one clip length after the
    /// last, so it is kept at a fixed 75 ms (about one tick every second letter) instead of being trimmed.
    /// </summary>
    public static float[] TypeText()
    {
        var b = Sfx.Buffer(0.075);
        Sfx.Noise(b, 0, 0.075, FilterOut.High, 6000, 6000, 1, 0.1, 0.0003, 0.0018, 0.7, 0x3C6EF372u);
        Sfx.Noise(b, 0, 0.075, FilterOut.Band, 2600, 2200, 0.01, 0.6, 0.0005, 0.007, 0.5, 0xA54FF53Au);
        Sfx.Tone(b, 0, 0.075, Wave.Sine, 480, 380, 0.01, 0.0008, 0.01, 0.3);
        Sfx.Normalize(b, 0.3);
        Sfx.FadeOut(b, 0.004);
        return b;
    }

    /// <summary>The plain button press: a short round blip dropping a little in pitch.</summary>
    public static float[] ButtonTap()
    {
        var b = Sfx.Buffer(0.1);
        Sfx.Tone(b, 0, 0.09, Wave.Sine, 1250, 950, 0.02, 0.001, 0.022, 0.6);
        Sfx.Tone(b, 0, 0.09, Wave.Triangle, 2500, 1900, 0.02, 0.001, 0.01, 0.15);
        return Sfx.Trim(Sfx.Normalize(b, 0.4));
    }

    /// <summary>The "OK" button: two quick blips a fifth apart, going up.</summary>
    public static float[] ButtonOk()
    {
        var b = Sfx.Buffer(0.22);
        Sfx.Tone(b, 0, 0.07, Wave.Triangle, 880, 880, 1, 0.001, 0.03, 0.5);
        Sfx.Tone(b, 0.06, 0.16, Wave.Triangle, 1318.5, 1318.5, 1, 0.001, 0.045, 0.55);
        Sfx.Tone(b, 0.06, 0.16, Wave.Sine, 659.25, 659.25, 1, 0.001, 0.04, 0.2);
        return Sfx.Trim(Sfx.Normalize(b, 0.4));
    }

    /// <summary>The "cancel" button: one blip sliding down a fourth, softer than the "OK".</summary>
    public static float[] ButtonCancel()
    {
        var b = Sfx.Buffer(0.2);
        Sfx.Tone(b, 0, 0.17, Wave.Triangle, 740, 520, 0.04, 0.002, 0.05, 0.55);
        Sfx.Tone(b, 0, 0.17, Wave.Sine, 370, 260, 0.04, 0.002, 0.05, 0.25);
        return Sfx.Trim(Sfx.Normalize(b, 0.35));
    }
}
