/*
 * Sits between the engine and a real IRenderBackend so that registered callbacks can paint first
 * in each frame. BeginFrame is the one forwarding member that adds work: it runs the drawers held
 * in the list. The other interface members hand their arguments straight to the wrapped backend
 * and keep no state here.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop;

/// <summary>
/// Passes every call to the real backend, and lets code of this program draw a backdrop right after each frame
/// is cleared, under whatever the engine draws. It carries the stand-in title card until the game's own scenes exist.
/// </summary>
public sealed class BackdropRenderBackend : IRenderBackend
{
    private readonly IRenderBackend inner;
    private readonly List<Action<IRenderBackend>> drawers = new();

    public BackdropRenderBackend(IRenderBackend inner) => this.inner = inner;

    public IRenderBackend Inner => inner;

    public void AddDrawer(Action<IRenderBackend> drawer) => drawers.Add(drawer);

    /// <summary>
    /// Delegates compare by method and target, so pass one equal to that given to AddDrawer; an
    /// unknown one changes nothing.
    /// </summary>
    public void RemoveDrawer(Action<IRenderBackend> drawer) => drawers.Remove(drawer);

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public ITexture WhiteTexture => inner.WhiteTexture;

    public ITexture? LoadTexture(byte[] encoded, string name) => inner.LoadTexture(encoded, name);

    public IFontFace? LoadFont(byte[] ttf, int baseSize, int[] codepoints, string name) => inner.LoadFont(ttf, baseSize, codepoints, name);

    public void BeginFrame(Color clear)
    {
        // Clearing comes first, or it would wipe what the drawers paint.
        inner.BeginFrame(clear);
        for (int i = 0; i < drawers.Count; i++)
        {
            try { drawers[i](inner); }
            catch (Exception e)
            {
                Log.Error($"Backdrop drawing failed and is turned off: {e.Message}");
                // Stepping back keeps the loop from skipping a drawer: when index 1 of three
                // fails, the old index 2 moves down to 1 and runs next.
                drawers.RemoveAt(i--);
            }
        }
    }

    public void DrawTexture(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees, Color tint) =>
        inner.DrawTexture(texture, source, position, size, pivot, rotationDegrees, tint);

    public void DrawGlyph(IFontFace font, int codepoint, Vector2 position, float size, Color color) =>
        inner.DrawGlyph(font, codepoint, position, size, color);

    public void BeginClip(int x, int y, int width, int height) => inner.BeginClip(x, y, width, height);

    public void EndClip() => inner.EndClip();

    public void EndFrame() => inner.EndFrame();

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
