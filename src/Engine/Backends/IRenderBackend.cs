using System.Numerics;

namespace Engine;

/// <summary>A texture held by a render backend.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A font loaded at one base size by a render backend, with the metrics the text layout needs.</summary>
public interface IFontFace : IDisposable
{
    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    int BaseSize { get; }

    /// <summary>Horizontal advance of a glyph at the given pixel size; glyphs the font lacks use '?'.</summary>
    float GetAdvance(int codepoint, float size);

    /// <summary>Distance between two lines at the given pixel size.</summary>
    float GetLineHeight(float size);
}

/// <summary>
/// What the engine needs from a drawing backend. Coordinates are window pixels with the origin at the top
/// left and y down; the engine converts from world and interface space before calling.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>A 1×1 white texture for solid shapes.</summary>
    ITexture WhiteTexture { get; }

    /// <summary>Decodes an encoded image (PNG); null when it cannot be decoded.</summary>
    ITexture? LoadTexture(byte[] encoded, string name);

    /// <summary>
    /// True when <see cref="DecodeImage"/> may run on a worker thread and <see cref="UploadImage"/> finishes the
    /// texture on the main thread; false (the default) when textures are made whole by <see cref="LoadTexture"/>.
    /// </summary>
    bool DecodesOffThread => false;

    /// <summary>Decodes an encoded image to pixels, safe to call from any thread; null when it cannot be decoded.</summary>
    IDecodedImage? DecodeImage(byte[] encoded, string name) => null;

    /// <summary>Sends a decoded image to the graphics card (main thread) and frees its pixels; null when that fails.</summary>
    ITexture? UploadImage(IDecodedImage image, string name)
    {
        image.Dispose();
        return null;
    }

    /// <summary>Loads a TrueType font with the given glyphs; null when it cannot be read.</summary>
    IFontFace? LoadFont(byte[] ttf, int baseSize, int[] codepoints, string name);

    void BeginFrame(Color clear);

    /// <summary>
    /// Draws the source rectangle of a texture (in texture pixels) into a destination of <paramref name="size"/>
    /// pixels whose <paramref name="pivot"/> (0..1 from the top left of the destination) sits at
    /// <paramref name="position"/>, turned clockwise by <paramref name="rotationDegrees"/> about the pivot.
    /// A negative source width or height flips the image.
    /// </summary>
    void DrawTexture(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees, Color tint);

    /// <summary>Draws one glyph with its top left at <paramref name="position"/>.</summary>
    void DrawGlyph(IFontFace font, int codepoint, Vector2 position, float size, Color color);

    /// <summary>Limits drawing to a rectangle of the window until <see cref="EndClip"/>.</summary>
    void BeginClip(int x, int y, int width, int height);

    void EndClip();

    void EndFrame();

    /// <summary>Writes the last finished frame as a PNG; false when this backend has no picture.</summary>
    bool SaveScreenshot(string path);
}
