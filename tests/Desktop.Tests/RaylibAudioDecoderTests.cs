using System.IO;
using Engine;
using Engine.RaylibBackend;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// The headless run decodes tracks with the window's decoder, so that a track it plays is one the window plays:
/// good files give their length, damaged ones a reason and never a crash (raylib's own Ogg decoder crashed the
/// process on some damaged files; Ogg now goes through a managed decoder).
/// </summary>
public sealed class RaylibAudioDecoderTests
{
    private readonly RaylibAudioDecoder decoder = RaylibAudioDecoder.Quiet();

    [Fact]
    public void Good_files_decode_to_their_length()
    {
        Assert.Equal(0.5, decoder.Decode(TestAudio.Wav(0.5), ".wav", out _)!.Value, 3);
        Assert.Equal(TestAudio.Mp3Length(100), decoder.Decode(TestAudio.Mp3(100), ".mp3", out _)!.Value, 2);
    }

    [Fact]
    public unsafe void An_ogg_track_decodes_to_the_length_raylib_s_own_decoder_gives_a_good_file()
    {
        var data = File.ReadAllBytes(SmallestTrack());
        byte[] type = [(byte)'.', (byte)'o', (byte)'g', (byte)'g', 0];
        Raylib_cs.Wave wave;
        fixed (byte* t = type)
        fixed (byte* p = data)
            wave = Raylib_cs.Raylib.LoadWaveFromMemory((sbyte*)t, p, data.Length);
        double expected = (double)wave.SampleCount / wave.SampleRate;
        Raylib_cs.Raylib.UnloadWave(wave);

        Assert.True(expected > 1);
        Assert.Equal(expected, decoder.Decode(data, ".ogg", out _)!.Value, 2);
    }

    private static string SmallestTrack() =>
        Directory.GetFiles(Path.Combine(RepoPaths.Content, "MusicData"), "*.ogg").OrderBy(f => new FileInfo(f).Length).First();

    [Fact]
    public void A_file_that_is_not_what_its_type_says_gives_a_reason()
    {
        Assert.Null(decoder.Decode([1, 2, 3, 4, 5, 6, 7, 8], ".ogg", out string? problem));
        Assert.Contains("Ogg", problem);
    }

    public static TheoryData<FuzzKind> Kinds() => Fuzzing.Kinds();

    [Theory]
    [Trait("Category", "Fuzz")]
    [MemberData(nameof(Kinds))]
    public void A_damaged_built_in_track_decodes_to_a_finite_length_or_a_reason(FuzzKind kind)
    {
        string file = SmallestTrack();
        Fuzzing.Run(Path.GetFileName(file), kind, File.ReadAllBytes(file), FuzzMutator.Shape.Bytes, c =>
        {
            double? length = decoder.Decode(c.Bytes, ".ogg", out string? problem);
            if (length is null) Assert.False(string.IsNullOrEmpty(problem));
            else Assert.True(double.IsFinite(length.Value) && length.Value > 0, $"length {length}");
        });
    }
}
