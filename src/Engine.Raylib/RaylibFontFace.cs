/*
 * Copies the glyph advances of a raylib font into a dictionary once, so that text can be measured
 * without searching the glyph array. Advances are stored at the base size and scaled on request.
 * The face owns the raylib font until Release, which both Dispose and the render backend's own
 * Dispose call.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A font rasterised by Raylib, with the advances of its glyphs looked up by code point.</summary>
internal sealed unsafe class RaylibFontFace : IFontFace
{
    private readonly RaylibRenderBackend owner;
    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;
    private readonly float lineHeightRatio;

    internal RaylibFontFace(RaylibRenderBackend owner, Raylib_cs.Font handle, float lineHeightRatio)
    {
        this.owner = owner;
        this.lineHeightRatio = lineHeightRatio;
        Handle = handle;
        BaseSize = handle.BaseSize;
        advances = new Dictionary<int, float>(handle.GlyphCount);
        for (int i = 0; i < handle.GlyphCount; i++)
        {
            GlyphInfo glyph = handle.Glyphs[i];
            // Raylib's own measuring falls back to the glyph's box when a font gives no advance.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : handle.Recs[i].Width + glyph.OffsetX;
            advances[glyph.Value] = advance;
        }
        // Matches drawing, where the backend shows '?' for a missing glyph, so measured and drawn
        // widths agree.
        fallbackAdvance = advances.TryGetValue('?', out float q) ? q : BaseSize * 0.5f;
    }

    internal Raylib_cs.Font Handle { get; private set; }

    internal bool IsLoaded => Handle.Texture.Id != 0;

    public int BaseSize { get; }

    internal bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    public float GetAdvance(int codepoint, float size)
    {
        float advance = advances.TryGetValue(codepoint, out float a) ? a : fallbackAdvance;
        // An advance of 12 at base size 32 becomes 6 at size 16.
        return advance * size / BaseSize;
    }

    public float GetLineHeight(float size) => size * lineHeightRatio;

    internal void Release()
    {
        // Unloading needs a living graphics context; clearing the handle afterwards turns IsLoaded
        // false and makes a second call harmless.
        if (Handle.Texture.Id != 0 && owner.IsContextAlive) Raylib.UnloadFont(Handle);
        Handle = default;
    }

    public void Dispose()
    {
        if (!IsLoaded) return;
        // Takes the face off the backend's list, so that closing the backend does not release it
        // again.
        owner.Forget(this);
        Release();
    }
}
