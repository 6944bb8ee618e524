using Raylib_cs;

namespace PngCheck;

/// <summary>
/// Checks that a PNG exists, decodes and shows a picture: more than a handful of distinct colours. Exits 0 when
/// it does, else prints why and exits 1. Raylib decodes it; decoding needs no window.
/// </summary>
public static unsafe class Program
{
    /// <summary>A cleared frame, or one flat shape on it, has fewer colours than this.</summary>
    public const int MinimumDistinctColours = 8;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: PngCheck FILE.png");
            return 2;
        }
        string path = args[0];
        if (!File.Exists(path)) return Fail($"{path}: no such file.");
        byte[] bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) return Fail($"{path}: not a PNG file.");

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Image image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return Fail($"{path}: the PNG does not decode.");
        try
        {
            Color* colours = Raylib.LoadImageColors(image);
            try
            {
                int count = image.Width * image.Height;
                var distinct = new HashSet<uint>();
                for (int i = 0; i < count && distinct.Count <= 4096; i++)
                {
                    Color c = colours[i];
                    distinct.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
                }
                if (distinct.Count < MinimumDistinctColours)
                    return Fail($"{path}: blank picture ({image.Width}x{image.Height}, only {distinct.Count} distinct colour(s)).");
                Console.WriteLine($"{path}: ok ({image.Width}x{image.Height}, {(distinct.Count > 4096 ? "over 4096" : distinct.Count.ToString())} distinct colours).");
                return 0;
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"PngCheck: {message}");
        return 1;
    }
}
