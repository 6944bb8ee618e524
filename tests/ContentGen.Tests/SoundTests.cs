/*
 * Tests the committed audio folder in two ways: by its file names and sizes, and by its samples.
 * ReadWav and DecodeOgg turn both formats into floats around -1 to 1, so the checks of level,
 * length and timing work on plain arrays. The WAV effects are judged on their own, while each OGG
 * sound is compared with a fresh render from SoundWriter.
 */
using System.Buffers.Binary;
using ContentGen.Sounds;
using NVorbis;

namespace ContentGen.Tests;

/// <summary>
/// The committed sounds: every name the game plays is there in a form its engine reads, short effects stay
/// short and under the songs' level, and the OGG files decode to what was rendered, sample for sample in time.
/// </summary>
public class SoundTests
{
    private static string AudioDir => Path.Combine(RepoPaths.Content, "Audio");

    // Written out here rather than taken from the generator, so that a sound dropped from it fails.
    private static readonly string[] GameNames =
    {
        "joltyMenu", "confirmMenu", "missnote1", "missnote2", "missnote3", "intro1", "intro2", "intro3", "intro4", "intro5",
        "gameOverEnd", "clickText", "typeText", "se_bt", "se_bt_ok", "se_bt_cancel",
    };

    [Fact]
    public void Every_sound_the_game_plays_is_there_once_and_the_folder_stays_small()
    {
        string[] files = Directory.GetFiles(AudioDir);
        // The extension is dropped, so a sound present as both .wav and .ogg appears twice here
        // and fails the comparison. Sorting both sides takes the folder's listing order out of it.
        var names = files.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(GameNames.Order(StringComparer.Ordinal), names);
        Assert.Equal(GameNames.Order(StringComparer.Ordinal), SoundWriter.Names.Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.Contains(Path.GetExtension(f), new[] { ".wav", ".ogg" }));
        // The limit of 1 MiB is for all files together, not for each.
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 1024 * 1024);
    }

    [Fact]
    public void Effects_are_short_mono_pcm_at_44k_that_start_at_once_end_silent_and_peak_well_under_the_songs()
    {
        foreach (string file in Directory.GetFiles(AudioDir, "*.wav"))
        {
            string name = Path.GetFileName(file);
            float[] s = ReadWav(File.ReadAllBytes(file), name);
            double peak = s.Max(v => Math.Abs(v));
            Assert.True(peak is > 0.2 and <= 0.75, $"{name} peaks at {peak:0.00}");
            Assert.True(s.Length <= Sfx.Rate, $"{name} lasts {s.Length / (double)Sfx.Rate:0.00} s");
            // In 16-bit steps 0.002 is about 65 of 32,768. A larger last value would jump to
            // silence audibly.
            Assert.True(Math.Abs(s[^1]) < 0.002, $"{name} ends on {s[^1]:0.000}, a click");
            // The onset is the first sample above a tenth of the peak. The peak itself qualifies,
            // so FindIndex cannot give -1 here, which would slip through the check below. Rate /
            // 100 samples are 10 ms.
            int onset = Array.FindIndex(s, v => Math.Abs(v) > peak * 0.1);
            Assert.True(onset < Sfx.Rate / 100, $"{name} starts only after {onset} samples");
        }
    }

    [Fact]
    public void The_typing_tick_lasts_75_ms_because_dialogue_repeats_it_every_clip_length()
    {
        float[] s = ReadWav(File.ReadAllBytes(Path.Combine(AudioDir, "typeText.wav")), "typeText");
        // Rounded up to a whole sample: at 44,100 samples a second, 0.075 s is 3,307.5, which
        // gives 3,308.
        Assert.Equal((int)Math.Ceiling(0.075 * Sfx.Rate), s.Length);
    }

    [Theory]
    [InlineData("joltyMenu", 15.0)]
    [InlineData("gameOverEnd", 3.0)]
    public void Ogg_sounds_decode_to_the_rendered_sound_without_losing_their_start(string name, double minSeconds)
    {
        float[] decoded = DecodeOgg(Path.Combine(AudioDir, name + ".ogg"), out int rate, out int channels);
        // Single throws if the generator has no sound of this name, or two.
        float[] rendered = SoundWriter.Sounds.Single(s => s.Name == name).Render();

        Assert.Equal((Sfx.Rate, 1), (rate, channels));
        // The loop must keep the beat: exactly its rendered length, not one encoder block short.
        Assert.Equal(rendered.Length, decoded.Length);
        // This also makes sure that the half second read by the loop below exists in both arrays.
        Assert.True(decoded.Length >= minSeconds * Sfx.Rate);
        Assert.True(decoded.Max(v => Math.Abs(v)) < 0.95);
        double error = 0, power = 0;
        // The codec is lossy, so equal samples cannot be asked for. Instead the energy of the
        // difference must stay under 5% of the render's energy. A silent decode would give a ratio
        // of 1, and a start shifted in time also drives the ratio up, so both fail.
        for (int i = 0; i < Sfx.Rate / 2; i++)
        {
            error += (decoded[i] - rendered[i]) * (double)(decoded[i] - rendered[i]);
            power += rendered[i] * (double)rendered[i];
        }
        Assert.True(error < power * 0.05, $"{name}: the first half second does not line up with the render ({error / power:0.000})");
    }

    private static float[] DecodeOgg(string path, out int rate, out int channels)
    {
        using var reader = new VorbisReader(path);
        rate = reader.SampleRate;
        channels = reader.Channels;
        var all = new List<float>();
        var buffer = new float[4096];
        // ReadSamples returns how many floats it wrote and 0 at the end. The last block is usually
        // shorter than the buffer, so only the first n values are taken; the rest are left from
        // the block before.
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return all.ToArray();
    }

    /// <summary>
    /// Reads only the plain layout with a 44-byte header: format fields at fixed offsets, then the
    /// data chunk at byte 36. A WAV with an extra chunk before the data fails here even if players
    /// accept it.
    /// </summary>
    private static float[] ReadWav(byte[] d, string name)
    {
        Assert.True(d.AsSpan(0, 4).SequenceEqual("RIFF"u8) && d.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8), name + " is not a RIFF/WAVE file");
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(22))); // mono
        Assert.Equal(Sfx.Rate, BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(34)));
        Assert.True(d.AsSpan(36, 4).SequenceEqual("data"u8), name + " has no data chunk where expected");
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(40));
        // The samples must run exactly to the end of the file, with nothing after them. Each takes
        // two bytes, hence the halving below.
        Assert.Equal(d.Length - 44, bytes);
        var s = new float[bytes / 2];
        // Dividing by 32,768 maps the lowest value to exactly -1 and the highest, 32,767, to just
        // under 1.
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(44 + i * 2)) / 32768f;
        return s;
    }
}
