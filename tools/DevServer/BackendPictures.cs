using StbImageWriteSharp;

namespace DevServer;

/// <summary>The banner pictures the local backend serves, drawn here: a PNG banner and a JPEG background.</summary>
public static class BackendPictures
{
    public const int Width = 480;
    public const int Height = 240;

    public static readonly Lazy<byte[]> Png = new(() => Encode(jpeg: false));
    public static readonly Lazy<byte[]> Jpeg = new(() => Encode(jpeg: true));

    /// <summary>The picture of a file name ("home.png", "home-bg.jpg"), or null.</summary>
    public static byte[]? Of(string file) => Path.GetExtension(file) switch
    {
        ".png" => Png.Value,
        ".jpg" => Jpeg.Value,
        _ => null,
    };

    // A sunset band with a bright disc: something a person can tell apart on a screenshot.
    private static byte[] Encode(bool jpeg)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float t = (float)y / Height;
            int i = (y * Width + x) * 4;
            float dx = x - Width * 0.7f, dy = y - Height * 0.45f;
            bool disc = dx * dx + dy * dy < 55f * 55f;
            rgba[i] = (byte)(disc ? 255 : jpeg ? 40 + 60 * t : 250 - 120 * t);
            rgba[i + 1] = (byte)(disc ? 230 : jpeg ? 20 + 40 * t : 120 - 80 * t);
            rgba[i + 2] = (byte)(disc ? 120 : jpeg ? 90 + 100 * t : 90 + 120 * t);
            rgba[i + 3] = 255;
        }
        using var output = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg) writer.WriteJpg(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, output, 85);
        else writer.WritePng(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
