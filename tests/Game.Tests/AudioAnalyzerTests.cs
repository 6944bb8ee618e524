/*
 * Runs AudioAnalyzer over audio held in byte arrays: click tracks of known tempo, data that cannot
 * be decoded, and silence. Three tests use AnalyzeNow, which returns a finished result; the last
 * starts Analyze and must poll IsDone before it queries. The segment length is 5 seconds
 * throughout, so the expected segment counts follow from the length of the audio.
 */
using Platform.Analysis;
using TestSupport;
using Xunit;

namespace Game.Tests;

public class AudioAnalyzerTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(128)]
    [InlineData(150)]
    [InlineData(174)]
    public void A_click_track_gives_its_tempo_and_an_onset_on_every_click(double bpm)
    {
        var data = AudioAnalyzer.AnalyzeNow(TestAudio.Clicks(bpm, 12), ".wav", 5f);
        Assert.Null(data.Problem);
        Assert.InRange(data.FirstBeatBpm, bpm - 1, bpm + 1);
        Assert.All(data.Beats, b => Assert.Equal(data.FirstBeatBpm, b.bpm));
        int clicks = 0;
        // Clicks start at 0.5 s and come every 60 / bpm: at 100 bpm that is 0.6 s, so 20 fit
        // before 12 s. With the equal count below, no extra onset can slip through.
        for (double t = 0.5; t < 12; t += 60 / bpm, clicks++)
            Assert.Contains(data.Onsets, o => Math.Abs(o.time - t) <= 0.025);
        Assert.Equal(clicks, data.Onsets.Count);
        Assert.Equal(3, data.Segments.Count);
        // Each onset lasts until the next; the last until the end of the audio.
        Assert.Equal(12f, data.Onsets[^1].time + data.Onsets[^1].length, 2);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("truncated-ogg")]
    [InlineData("text-named-mp3")]
    public void Data_that_is_no_audio_is_a_done_empty_analysis_with_its_reason(string kind)
    {
        byte[] bytes = kind switch
        {
            "empty" => [],
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray(),
            "truncated-ogg" => File.ReadAllBytes(Path.Combine(RepoPaths.Content, "MusicData", "tutorial_Inst.ogg"))[..3000],
            _ => "just some words"u8.ToArray(),
        };
        // The empty and the garbage bytes are both passed off as WAV.
        string ext = kind switch { "text-named-mp3" => ".mp3", "truncated-ogg" => ".ogg", _ => ".wav" };
        var data = AudioAnalyzer.AnalyzeNow(bytes, ext, 5f);
        Assert.True(data.IsDone);
        Assert.NotNull(data.Problem);
        Assert.Empty(data.Onsets);
        Assert.Empty(data.Beats);
        Assert.Equal(0f, data.FirstBeatBpm);
    }

    [Theory]
    [InlineData("wav", 2)]
    [InlineData("mp3", 2)] // 200 frames of 1152 samples: 5.2 s
    public void Silence_has_no_onsets_and_no_beats(string kind, int segments)
    {
        // A first click at 6 s falls at the end of the 6-second track, so none is heard.
        byte[] bytes = kind == "wav" ? TestAudio.Clicks(120, 6, first: 6) : TestAudio.Mp3(200);
        var data = AudioAnalyzer.AnalyzeNow(bytes, "." + kind, 5f);
        Assert.Null(data.Problem);
        Assert.Empty(data.Onsets);
        Assert.Empty(data.Beats);
        Assert.Equal(segments, data.Segments.Count);
    }

    [Fact]
    public void Onsets_and_beats_are_queried_by_a_half_open_time_range_and_not_before_the_analysis_is_done()
    {
        byte[] clicks = TestAudio.Clicks(120, 8);
        var running = AudioAnalyzer.Analyze(clicks, ".wav", 5f);
        var onsets = new List<Onset>();
        var beats = new List<Beat>();
        for (int i = 0; i < 500 && !running.IsDone; i++) Thread.Sleep(10);
        Assert.True(running.IsDone);
        // At 120 bpm the range holds the clicks at 0.5 and 1.0 s.
        running.GetOnsets(0.49f, 1.49f, onsets);
        Assert.Equal(2, onsets.Count);
        // A range that starts and ends on an onset takes in nothing, and the list keeps its two
        // entries because a query adds to it without clearing.
        running.GetOnsets(onsets[^1].time, onsets[^1].time, onsets);
        Assert.Equal(2, onsets.Count);
        running.GetBeats(0f, 8f, beats);
        Assert.Equal(running.Beats.Count, beats.Count);
        Assert.Equal(running.Beats.Count(b => b.time < 3f), running.CountBeatsBefore(3f));
    }
}
