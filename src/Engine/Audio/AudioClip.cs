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

    /// <summary>The encoded file the clip was loaded from, and its type (".wav", ".ogg", ".mp3"), for readers of its samples.</summary>
    public byte[]? SourceData { get; init; }
    public string? SourceType { get; init; }

    public void Dispose() => Data.Dispose();
}
