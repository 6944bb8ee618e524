/*
 * Checks that ImageCodec turns picture bytes into RGBA pixels or refuses them with a reason. Jpeg
 * and Png make small valid pictures, which the tests use whole, cut short or with a changed
 * header. Both tests go through TryDecode, and the one fed by Cases also holds ToPng to the same
 * verdict.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests;

/// <summary>Pictures from outside decoded to pixels: PNG and JPEG only, bounded in size, damage reported rather than thrown.</summary>
public sealed class ImageCodecTests
{
    private static byte[] Jpeg(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The bytes climb by 7 and wrap past 255, as at index 37, where 259 becomes 3, so the
        // encoder gets varied pixels rather than one flat colour.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, 80);
        return output.ToArray();
    }

    [Fact]
    public void Every_cut_of_a_jpeg_decodes_or_is_refused_and_none_hangs()
    {
        byte[] whole = Jpeg(16, 12);
        Assert.True(ImageCodec.TryDecode(whole, out int width, out int height, out _, out _));
        Assert.Equal((16, 12), (width, height));
        // A cut may go either way, but one that decodes must still report the full 16 by 12. No
        // time limit is set, so a decoder that loops shows as a test that does not end.
        for (int length = 0; length < whole.Length; length++)
            if (ImageCodec.TryDecode(whole[..length], out width, out height, out _, out _)) Assert.Equal((16, 12), (width, height));
    }

    private static byte[] Png(int width, int height) => ImageCodec.EncodePng(width, height, new byte[width * height * 4]);

    public static TheoryData<string, byte[], string?> Cases()
    {
        var good = Png(3, 2);
        var huge = (byte[])good.Clone();
        // A PNG holds its width at byte 16, highest byte first, after the 8 byte signature and the
        // 4 byte length and 4 byte type of the first chunk. The change goes into a clone because
        // good is a case of its own.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), ImageCodec.MaxSide + 1);
        return new TheoryData<string, byte[], string?>
        {
            { "a PNG", good, null },
            { "text", "{\"list\": []}"u8.ToArray(), "not a PNG or JPEG" },
            { "empty", [], "not a PNG or JPEG" },
            { "a cut PNG", good[..40], "" },
            { "a PNG wider than the bound", huge, "beyond" },
            // The decoder would loop for ever on this one.
            { "a JPEG header cut short", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10], "cut short" },
            { "a JPEG header cut short, then its end marker", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0xFF, 0xD9], "cut short" },
            { "a JPEG of markers only", [0xFF, 0xD8, 0xFF, 0xD9], "cut short" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_whole_pictures_within_the_bound_are_decoded(string what, byte[] bytes, string? why)
    {
        bool ok = ImageCodec.TryDecode(bytes, out int width, out int height, out byte[] rgba, out string reason);
        Assert.True(ok == (why is null), what + ": " + reason);
        // 3 by 2 pixels of 4 bytes each make the 24.
        if (ok) Assert.Equal((3, 2, 24), (width, height, rgba.Length));
        else Assert.Contains(why!, reason);
        Assert.Equal(ok, ImageCodec.ToPng(bytes, out _) is not null);
    }
}
