using System.Numerics;

namespace Engine;

/// <summary>
/// Draws nothing: counts draw calls and gives textures their real sizes (read from the PNG header) and fonts
/// approximate metrics, so layout and tests behave as they would in a window.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        WhiteTexture = new NullTexture(1, 1);
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public ITexture WhiteTexture { get; }

    /// <summary>Textures drawn in the last finished frame.</summary>
    public int LastFrameTextureDraws { get; private set; }

    /// <summary>Glyphs drawn in the last finished frame.</summary>
    public int LastFrameGlyphDraws { get; private set; }

    public int FramesDrawn { get; private set; }

    private int textureDraws;
    private int glyphDraws;

    /// <summary>When set, receives every texture draw (for tests that check what was drawn where).</summary>
    public Action<ITexture, RectF, Vector2, Vector2, Color>? OnDrawTexture { get; set; }

    /// <summary>When set, receives every texture draw with its pivot and clockwise rotation as well.</summary>
    public Action<ITexture, RectF, Vector2, Vector2, Vector2, float, Color>? OnDrawTextureDetailed { get; set; }

    /// <summary>When set, receives every glyph draw: font, codepoint, top-left position, pixel size, colour.</summary>
    public Action<IFontFace, int, Vector2, float, Color>? OnDrawGlyph { get; set; }

    /// <summary>The clear colour of the last frame begun.</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>A texture of the given size, for tests and tools that need one without an image file.</summary>
    public static ITexture MakeTexture(int width, int height) => new NullTexture(width, height);

    /// <summary>A font face with the approximate metrics of this backend (0.55 × size per glyph, 0.3 × size per space, line 1.2 × size).</summary>
    public static IFontFace MakeFont(int baseSize = Font.RasterSize) => new NullFont(baseSize);

    public ITexture? LoadTexture(byte[] encoded, string name) =>
        TextureUploads.TryReadPngSize(encoded, out int w, out int h) ? new NullTexture(w, h) : null;

    public IFontFace? LoadFont(byte[] ttf, int baseSize, int[] codepoints, string name) =>
        ttf.Length >= 12 ? new NullFont(baseSize) : null;

    public void BeginFrame(Color clear)
    {
        textureDraws = 0;
        glyphDraws = 0;
        LastClearColor = clear;
    }

    public void DrawTexture(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees, Color tint)
    {
        textureDraws++;
        OnDrawTexture?.Invoke(texture, source, position, size, tint);
        OnDrawTextureDetailed?.Invoke(texture, source, position, size, pivot, rotationDegrees, tint);
    }

    public void DrawGlyph(IFontFace font, int codepoint, Vector2 position, float size, Color color)
    {
        glyphDraws++;
        OnDrawGlyph?.Invoke(font, codepoint, position, size, color);
    }

    public void BeginClip(int x, int y, int width, int height) { }

    public void EndClip() { }

    public void EndFrame()
    {
        LastFrameTextureDraws = textureDraws;
        LastFrameGlyphDraws = glyphDraws;
        FramesDrawn++;
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }

    private sealed class NullTexture(int width, int height) : ITexture
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public void Dispose() { }
    }

    private sealed class NullFont(int baseSize) : IFontFace
    {
        public int BaseSize { get; } = baseSize;
        public float GetAdvance(int codepoint, float size) => (codepoint == ' ' ? 0.3f : 0.55f) * size;
        public float GetLineHeight(float size) => size * 1.2f;
        public void Dispose() { }
    }
}
