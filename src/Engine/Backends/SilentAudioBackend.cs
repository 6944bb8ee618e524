namespace Engine;

/// <summary>Plays nothing, but keeps time like a device would, so songs run with no sound card. (Placeholder.)</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly IClock clock;
    public SilentAudioBackend(IClock clock) => this.clock = clock;
    public bool IsDeviceReady => false;
    public IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name) => null;
    public IAudioVoice CreateVoice(IAudioClipData clip) => throw new NotSupportedException();
    public void Update() { _ = clock; }
    public void Dispose() { }
}
