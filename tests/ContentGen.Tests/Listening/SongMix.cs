using NVorbis;

namespace ContentGen.Tests.Listening;

/// <summary>A song's two committed tracks decoded and summed as the game plays them: the mix the player hears.</summary>
internal static class SongMix
{
    private static readonly Dictionary<string, float[]> Cache = new();

    public static float[] Decode(string path)
    {
        using var reader = new VorbisReader(path);
        var all = new List<float>();
        var buffer = new float[reader.SampleRate * reader.Channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return all.ToArray();
    }

    /// <summary>The instrumental at its own rate with the voice (half the rate) upsampled linearly onto it.</summary>
    public static float[] Of(string id)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(id, out float[]? mix)) return mix;
            float[] inst = Decode(CommittedPacks.PathOf(Path.Combine("MusicData", id + "_Inst.ogg")));
            float[] voice = Decode(CommittedPacks.PathOf(Path.Combine("MusicData", id + "_Voices.ogg")));
            mix = new float[inst.Length];
            for (int i = 0; i < inst.Length; i++)
            {
                int j = i / 2;
                float v = j < voice.Length ? (i % 2 == 0 || j + 1 >= voice.Length ? voice[j] : 0.5f * (voice[j] + voice[j + 1])) : 0;
                mix[i] = inst[i] + v;
            }
            Cache[id] = mix;
            return mix;
        }
    }
}
