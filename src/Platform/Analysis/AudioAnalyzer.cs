namespace Platform.Analysis;

/// <summary>
/// The audio analysis: decodes a clip's file, finds its onsets from the spectral flux, its tempo from the
/// autocorrelation of the onset envelope and its beats at that tempo, and cuts it into segments of the time
/// parameter's length. <see cref="Analyze"/> returns at once and works on a pool thread.
/// </summary>
public static class AudioAnalyzer
{
    /// <summary>Starts analysing and returns the result that will be filled; poll <see cref="RhythmData.IsDone"/>.</summary>
    public static RhythmData Analyze(byte[]? data, string? extension, float timeParameter)
    {
        var result = new RhythmData();
        Task.Run(() => Fill(result, data, extension, timeParameter));
        return result;
    }

    /// <summary>Analyses on the calling thread; the result is done when this returns.</summary>
    public static RhythmData AnalyzeNow(byte[]? data, string? extension, float timeParameter)
    {
        var result = new RhythmData();
        Fill(result, data, extension, timeParameter);
        return result;
    }

    /// <summary>Analyses samples already decoded.</summary>
    public static RhythmData AnalyzeNow(MonoPcm pcm, float timeParameter)
    {
        var result = new RhythmData();
        Fill(result, pcm, timeParameter);
        return result;
    }

    private static void Fill(RhythmData result, byte[]? data, string? extension, float timeParameter)
    {
        try
        {
            var pcm = PcmReader.TryDecode(data, extension, out string? problem);
            if (pcm is null) result.Fail(problem ?? "it cannot be decoded");
            else Fill(result, pcm, timeParameter);
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; the caller reads the problem on its frame.
            result.Fail("its analysis failed (" + Engine.Shown.Text(e.Message) + ")");
        }
    }

    private static void Fill(RhythmData result, MonoPcm pcm, float timeParameter)
    {
        double frameRate = (double)pcm.SampleRate / SpectralFlux.Hop;
        float[] flux = SpectralFlux.Of(pcm);
        var onsets = OnsetPicker.Pick(flux, frameRate, pcm.Seconds);
        float[] novelty = TempoEstimator.Novelty(flux, frameRate);
        double bpm = TempoEstimator.Estimate(novelty, frameRate);
        var beats = BeatTracker.Track(novelty, frameRate, bpm, pcm.Seconds);
        result.Fill(onsets, beats, Segments(pcm, timeParameter), (float)pcm.Seconds);
    }

    private static List<Segment> Segments(MonoPcm pcm, float seconds)
    {
        var segments = new List<Segment>();
        if (!(seconds > 0) || !float.IsFinite(seconds)) return segments;
        int size = Math.Max(1, (int)(seconds * pcm.SampleRate));
        float[] x = pcm.Samples;
        for (int start = 0; start < x.Length; start += size)
        {
            int n = Math.Min(size, x.Length - start);
            double sum = 0;
            for (int i = start; i < start + n; i++) sum += x[i] * x[i];
            double rms = Math.Sqrt(sum / n);
            float db = rms > 1e-9 ? (float)(20 * Math.Log10(rms)) : -180f;
            segments.Add(new Segment((float)start / pcm.SampleRate, (float)n / pcm.SampleRate, db));
        }
        return segments;
    }
}
