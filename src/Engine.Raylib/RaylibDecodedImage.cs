using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Pixels decoded by Raylib in main memory, waiting for their upload; freeing them needs no graphics context.</summary>
internal sealed class RaylibDecodedImage : IDecodedImage
{
    private Raylib_cs.Image image;

    internal RaylibDecodedImage(Raylib_cs.Image image) => this.image = image;

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>Hands the pixels over to the caller, who frees them; this object is empty afterwards.</summary>
    internal Raylib_cs.Image Take()
    {
        var taken = image;
        image = default;
        return taken;
    }

    public unsafe void Dispose()
    {
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
    }
}
