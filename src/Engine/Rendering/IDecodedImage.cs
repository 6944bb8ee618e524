namespace Engine;

/// <summary>
/// An image decoded to pixels in main memory by a render backend, not yet on the graphics card. It may be made on
/// any thread; only <see cref="IRenderBackend.UploadImage"/>, on the main thread, turns it into a texture. Disposing
/// frees the pixels (uploading does too).
/// </summary>
public interface IDecodedImage : IDisposable
{
    int Width { get; }
    int Height { get; }
}
