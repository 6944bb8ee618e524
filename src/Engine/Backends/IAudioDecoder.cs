namespace Engine;

/// <summary>
/// Decodes a sound file whole to find whether it plays and how long it is, for a backend that plays nothing: a
/// silent run then refuses exactly the files the window's decoder refuses.
/// </summary>
public interface IAudioDecoder
{
    /// <summary>
    /// The length in seconds of data of the given type (".wav", ".ogg" or ".mp3"), or null with the reason when it
    /// does not decode.
    /// </summary>
    double? Decode(byte[] data, string type, out string? problem);
}
