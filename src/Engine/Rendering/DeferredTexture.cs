namespace Engine;

/// <summary>
/// A texture whose image is still being decoded off the main thread: its size is known from the file's header, so
/// sprites, atlases and layout can use it at once; it draws nothing until <see cref="Texture"/> is set on the main
/// thread, a frame or a few later. An image that cannot be decoded leaves it empty for good (the error is logged).
/// </summary>
public sealed class DeferredTexture : ITexture
{
    internal DeferredTexture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path of the image (without extension).</summary>
    public string Path { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's texture once uploaded; null while decoding, after a failed decode and after disposal.</summary>
    public ITexture? Texture { get; private set; }

    /// <summary>True when the image could not be decoded or sent to the graphics card.</summary>
    public bool Failed { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The texture to draw: the uploaded one of a deferred texture, or the texture itself.</summary>
    public static ITexture? Resolve(ITexture texture) => texture is DeferredTexture d ? d.Texture : texture;

    internal void Fill(ITexture? texture)
    {
        if (IsDisposed)
        {
            texture?.Dispose();
            return;
        }
        Texture = texture;
        Failed = texture is null;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Texture?.Dispose();
        Texture = null;
    }
}
