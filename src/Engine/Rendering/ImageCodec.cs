using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG and JPEG pictures decoded to RGBA pixels, and pixels written as PNG; pictures from outside are size-bounded.</summary>
public static class ImageCodec
{
    /// <summary>The widest and tallest picture decoded: a banner needs far less, and a larger one may be a memory bomb.</summary>
    public const int MaxSide = 4096;

    public static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>Decodes a PNG or JPEG picture to RGBA; false with the reason for anything else or a picture over <see cref="MaxSide"/>.</summary>
    public static bool TryDecode(byte[] encoded, out int width, out int height, out byte[] rgba, out string why)
    {
        width = height = 0;
        rgba = [];
        why = "";
        if (!IsPng(encoded) && !IsJpeg(encoded))
        {
            why = "not a PNG or JPEG picture";
            return false;
        }
        if (IsJpeg(encoded) && !JpegHeadersWhole(encoded))
        {
            why = "the JPEG picture's headers are cut short";
            return false;
        }
        try
        {
            using (var stream = new MemoryStream(encoded, writable: false))
            {
                var info = ImageInfo.FromStream(stream);
                if (info is null)
                {
                    why = "the picture's header cannot be read";
                    return false;
                }
                if (info.Value.Width is < 1 or > MaxSide || info.Value.Height is < 1 or > MaxSide)
                {
                    why = $"the picture is {info.Value.Width}x{info.Value.Height}, beyond {MaxSide}x{MaxSide}";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException
                                      or OverflowException)
        {
            // The decoder reports a damaged picture by throwing whatever its checks hit first.
            why = "the picture is damaged (" + e.Message + ")";
            return false;
        }
    }

    // StbImageSharp 2.30.16 loops for ever on a JPEG whose header segment runs past the end of the bytes (a cut
    // download, a hostile server), so every segment up to the start of the scan must lie inside the bytes.
    // Scan data cut short is decoded as far as it goes.
    private static bool JpegHeadersWhole(byte[] bytes)
    {
        int at = 2;
        while (at + 1 < bytes.Length)
        {
            if (bytes[at] != 0xFF) return false;
            byte marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (marker is 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (marker == 0xD9 || at + 3 >= bytes.Length) return false;
            int length = (bytes[at + 2] << 8) | bytes[at + 3];
            if (length < 2 || at + 2 + length > bytes.Length) return false;
            if (marker == 0xDA) return true;
            at += 2 + length;
        }
        return false;
    }

    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>A PNG or JPEG picture re-encoded as PNG, or null with the reason.</summary>
    public static byte[]? ToPng(byte[] encoded, out string why) =>
        TryDecode(encoded, out int width, out int height, out byte[] rgba, out why) ? EncodePng(width, height, rgba) : null;
}
