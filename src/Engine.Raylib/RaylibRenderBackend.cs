using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws through Raylib straight into the window's back buffer. The frame is read back only when a picture is
/// asked for (<see cref="CaptureNextFrame"/>), before it is presented: once presented the back buffer is undefined.
/// Create it on the thread that opened the window, after the window is open.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int MaxClipDepth = 32;

    private readonly List<RaylibTexture> textures = new();
    private readonly List<RaylibFontFace> fonts = new();
    private readonly RaylibTexture white;
    private readonly (int x, int y, int w, int h)[] clips = new (int, int, int, int)[MaxClipDepth];
    private int clipDepth;
    // OpenGL's blend factors, for the separate alpha blend below.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private bool frameOpen;
    private bool captureRequested;
    private Raylib_cs.Image captured;
    private bool disposed;

    public RaylibRenderBackend()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The Raylib window must be open before the render backend is made.");
        Raylib_cs.Image image = Raylib.GenImageColor(1, 1, RlColor.White);
        white = new RaylibTexture(this, Raylib.LoadTextureFromImage(image));
        Raylib.UnloadImage(image);
    }

    /// <summary>False once the backend is disposed or the window closed: GPU objects can no longer be freed.</summary>
    internal bool IsContextAlive => !disposed && Raylib.IsWindowReady();

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public ITexture WhiteTexture => white;

    /// <summary>Stopwatch time stamp taken when the last frame was handed to Raylib for presenting.</summary>
    public long LastPresentTimestamp { get; private set; }

    public ITexture? LoadTexture(byte[] encoded, string name)
    {
        if (disposed) return null;
        return DecodeImage(encoded, name) is RaylibDecodedImage image ? UploadImage(image, name) : null;
    }

    /// <summary>Raylib 5.5 decodes with stb_image, which keeps no state between calls: decoding may run on any thread.</summary>
    public bool DecodesOffThread => true;

    public IDecodedImage? DecodeImage(byte[] encoded, string name)
    {
        if (encoded is null || encoded.Length == 0) return null;
        string type = GuessImageType(encoded);
        Raylib_cs.Image image = Raylib.LoadImageFromMemory(type, encoded);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            Log.Error($"Image '{name}' cannot be decoded.");
            return null;
        }
        return new RaylibDecodedImage(image);
    }

    public ITexture? UploadImage(IDecodedImage decoded, string name)
    {
        if (decoded is not RaylibDecodedImage own)
        {
            decoded.Dispose();
            return null;
        }
        Raylib_cs.Image image = own.Take();
        if (disposed || image.Data == null)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            return null;
        }
        Texture2D handle = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (handle.Id == 0)
        {
            Log.Error($"Image '{name}' could not be sent to the graphics card.");
            return null;
        }
        Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
        // Clamping keeps the far edge from bleeding in when bilinear filtering samples past the border.
        Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        var texture = new RaylibTexture(this, handle);
        textures.Add(texture);
        return texture;
    }

    public IFontFace? LoadFont(byte[] ttf, int baseSize, int[] codepoints, string name)
    {
        if (disposed || ttf is null || baseSize <= 0) return null;
        if (!TrueTypeMetrics.TryGetLineHeightRatio(ttf, out float lineHeightRatio))
        {
            Log.Error($"Font '{name}' is not a TrueType font.");
            return null;
        }
        int[] points = EnsureQuestionMark(codepoints);
        Raylib_cs.Font handle = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, points, points.Length);
        // Raylib answers a font it cannot read with its built-in font, which must not be unloaded by us.
        if (handle.Texture.Id == 0 || handle.GlyphCount == 0 || handle.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Font '{name}' cannot be read.");
            return null;
        }
        Raylib.SetTextureFilter(handle.Texture, TextureFilter.Bilinear);
        var face = new RaylibFontFace(this, handle, lineHeightRatio);
        fonts.Add(face);
        return face;
    }

    public void BeginFrame(Color clear)
    {
        if (disposed) return;
        if (frameOpen) EndFrame();
        Raylib.BeginDrawing();
        // The window's alpha must stay opaque, or a compositor shows the desktop through wherever translucent
        // things were drawn: colours blend as usual, alpha only ever grows towards 1 from the opaque clear.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(new RlColor(clear.R8, clear.G8, clear.B8, (byte)255));
        frameOpen = true;
        clipDepth = 0;
    }

    public void DrawTexture(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees, Color tint)
    {
        // A texture still decoding draws nothing until its upload, a frame or a few later.
        if (!frameOpen || DeferredTexture.Resolve(texture) is not RaylibTexture { IsLoaded: true } t) return;
        // Raylib reads a negative source width or height as a flip of the same pixel region, as our contract does,
        // and places the destination's origin (in destination pixels) at the rectangle's x and y.
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        var dest = new Rectangle(position.X, position.Y, size.X, size.Y);
        var origin = new Vector2(pivot.X * size.X, pivot.Y * size.Y);
        Raylib.DrawTexturePro(t.Handle, src, dest, origin, rotationDegrees, ToRaylib(tint));
    }

    public void DrawGlyph(IFontFace font, int codepoint, Vector2 position, float size, Color color)
    {
        if (!frameOpen || font is not RaylibFontFace { IsLoaded: true } face) return;
        if (codepoint == ' ' || codepoint == '\t' || codepoint == '\n' || codepoint == '\r') return;
        int shown = face.HasGlyph(codepoint) ? codepoint : '?';
        Raylib.DrawTextCodepoint(face.Handle, shown, position, size, ToRaylib(color));
    }

    public void BeginClip(int x, int y, int width, int height)
    {
        if (!frameOpen) return;
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (clipDepth > 0)
        {
            // Raylib's scissor does not nest: an inner clip is the overlap with the outer one.
            var (ox, oy, ow, oh) = clips[Math.Min(clipDepth, MaxClipDepth) - 1];
            int x0 = Math.Max(x, ox), y0 = Math.Max(y, oy);
            int x1 = Math.Min(x + width, ox + ow), y1 = Math.Min(y + height, oy + oh);
            x = x0;
            y = y0;
            width = Math.Max(0, x1 - x0);
            height = Math.Max(0, y1 - y0);
        }
        if (clipDepth < MaxClipDepth) clips[clipDepth] = (x, y, width, height);
        clipDepth++;
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public void EndClip()
    {
        if (!frameOpen || clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) Raylib.EndScissorMode();
        else
        {
            var (x, y, w, h) = clips[Math.Min(clipDepth, MaxClipDepth) - 1];
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    public void EndFrame()
    {
        if (!frameOpen) return;
        if (clipDepth > 0)
        {
            Raylib.EndScissorMode();
            clipDepth = 0;
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        frameOpen = false;
        LastPresentTimestamp = Stopwatch.GetTimestamp();
        if (captureRequested) Capture();
        Raylib.EndDrawing();
    }

    /// <summary>Keeps a copy of the next finished frame, read from the window before it is presented.</summary>
    public void CaptureNextFrame() => captureRequested = true;

    /// <summary>Writes the frame kept by <see cref="CaptureNextFrame"/> as a PNG; false when none was kept.</summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed || captured.Data == null) return false;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot folder for '{path}' cannot be made: {e.Message}");
            return false;
        }
        bool ok = Raylib.ExportImage(captured, Path.GetFullPath(path));
        if (!ok) Log.Error($"Screenshot '{path}' could not be written.");
        return ok;
    }

    private void Capture()
    {
        captureRequested = false;
        ReleaseCapture();
        // The framebuffer's own size: LoadImageFromScreen in Raylib 5.5 multiplies the window size by the monitor's
        // scale even when the framebuffer is not scaled, and would read past its edge on a scaled desktop.
        // rlReadScreenPixels already turns OpenGL's bottom-up rows into top-down ones (and sets alpha opaque),
        // so the picture needs no flip here.
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels == null) return;
        var image = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        captured = image;
    }

    private void ReleaseCapture()
    {
        if (captured.Data != null) Raylib.UnloadImage(captured);
        captured = default;
    }

    internal void Forget(RaylibTexture texture) => textures.Remove(texture);

    internal void Forget(RaylibFontFace font) => fonts.Remove(font);

    public void Dispose()
    {
        if (disposed) return;
        if (frameOpen) EndFrame();
        foreach (var t in textures.ToArray()) t.Release();
        foreach (var f in fonts.ToArray()) f.Release();
        textures.Clear();
        fonts.Clear();
        white.Release();
        ReleaseCapture();
        disposed = true;
    }

    private static int[] EnsureQuestionMark(int[] codepoints)
    {
        if (Array.IndexOf(codepoints, '?') >= 0) return codepoints;
        var withFallback = new int[codepoints.Length + 1];
        codepoints.CopyTo(withFallback, 0);
        withFallback[^1] = '?';
        return withFallback;
    }

    private static string GuessImageType(byte[] data)
    {
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ".jpg";
        return ".png";
    }

    internal static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
