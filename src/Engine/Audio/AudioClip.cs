namespace Engine;

/// <summary>A sound loaded through the audio backend: decoded whole (effects) or streamed (music).</summary>
public sealed class AudioClip : IDisposable
{
    public AudioClip(IAudioClipData data, string name)
    {
        Data = data;
        Name = name;
    }

    public IAudioClipData Data { get; }
    public string Name { get; }
    public float Length => Data.Length;
    public bool IsStream => Data.IsStream;

    public void Dispose() => Data.Dispose();
}
