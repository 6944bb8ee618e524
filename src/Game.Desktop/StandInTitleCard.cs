/*
 * Draws a fixed title card straight through the inner render backend and lets Escape quit the
 * loop. Start loads the pictures and fonts, measures both texts and registers Draw with the
 * backdrop, which then calls it with a backend. Update only advances the clock that Draw reads for
 * the pulsing bar. A picture or font that could not be read stays null, and Draw leaves that piece
 * out. OnDestroy unregisters Draw and releases what Start loaded.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop;

/// <summary>
/// A title card drawn straight through the backend, shown while the game has no "Main" scene yet: the title
/// background, a panel with the game's name and a pulsing bar. Escape quits.
/// </summary>
public sealed class StandInTitleCard : Behaviour
{
    private const string Title = "Rhythm Battle";
    private const string Subtitle = "Bốn làn mũi tên · four lanes · press Esc to quit";

    private BackdropRenderBackend? backdrop;
    /// <summary>
    /// Non-null only once Start has registered it, so OnDestroy can tell whether there is anything
    /// to remove.
    /// </summary>
    private Action<IRenderBackend>? drawer;
    private ITexture? background;
    private ITexture? panel;
    private ITexture? barFrame;
    private ITexture? barFill;
    private IFontFace? boldFace;
    private IFontFace? regularFace;
    private float titleWidth;
    private float subtitleWidth;
    private float time;

    /// <summary>Set by the scene that makes this card; without it (headless) nothing is drawn.</summary>
    public BackdropRenderBackend? Backdrop
    {
        get => backdrop;
        set => backdrop = value;
    }

    /// <summary>
    /// Reads the backdrop once, so it must be set before this runs; a later assignment loads and
    /// registers nothing.
    /// </summary>
    protected override void Start()
    {
        if (backdrop is null) return;
        string content = EngineLoop.Current.Options.ContentRoot;
        IRenderBackend r = backdrop.Inner;
        background = LoadTexture(r, content, "ui/title-bg.png");
        panel = LoadTexture(r, content, "ui/panel.png");
        barFrame = LoadTexture(r, content, "ui/bar-frame.png");
        barFill = LoadTexture(r, content, "ui/bar-fill.png");
        boldFace = LoadFont(r, content, "fonts/DejaVuSans-Bold.ttf");
        regularFace = LoadFont(r, content, "fonts/DejaVuSans.ttf");
        // The sizes 72 and 26 are repeated in Draw; change them in both places, or the texts drift
        // off centre.
        titleWidth = Measure(boldFace, Title, 72);
        subtitleWidth = Measure(regularFace, Subtitle, 26);
        drawer = Draw;
        backdrop.AddDrawer(drawer);
    }

    protected override void Update()
    {
        time += Time.UnscaledDeltaTime;
        if (EngineLoop.Current.Input.GetKeyDown(Key.Escape)) EngineLoop.Current.Quit();
    }

    protected override void OnDestroy()
    {
        // Unregistered before the disposals below, so Draw is not left registered with released
        // textures and fonts.
        if (drawer is not null) backdrop?.RemoveDrawer(drawer);
        background?.Dispose();
        panel?.Dispose();
        barFrame?.Dispose();
        barFill?.Dispose();
        boldFace?.Dispose();
        regularFace?.Dispose();
    }

    private void Draw(IRenderBackend r)
    {
        float w = r.ScreenWidth, h = r.ScreenHeight;
        if (background is not null)
        {
            // Cover the window, keeping the picture's proportions.
            float scale = MathF.Max(w / background.Width, h / background.Height);
            // The larger ratio fills both sides and the excess is cut: a 1000x1000 picture in a
            // 1280x720 window gets scale 1.28, becomes 1280x1280 and loses 280 pixels at top and
            // bottom.
            var size = new Vector2(background.Width * scale, background.Height * scale);
            r.DrawTexture(background, Full(background), new Vector2(w / 2, h / 2), size, new Vector2(0.5f, 0.5f), 0, Color.White);
        }

        var centre = new Vector2(w / 2, h / 2);
        if (panel is not null)
            r.DrawTexture(panel, Full(panel), centre, new Vector2(760, 300), new Vector2(0.5f, 0.5f), 0, Color.White);

        if (boldFace is not null)
            DrawText(r, boldFace, Title, new Vector2(centre.X - titleWidth / 2, centre.Y - 120), 72, Color.White);
        if (regularFace is not null)
            DrawText(r, regularFace, Subtitle, new Vector2(centre.X - subtitleWidth / 2, centre.Y - 26), 26, new Color(0.85f, 0.88f, 1f));

        if (barFrame is not null && barFill is not null)
        {
            var barSize = new Vector2(512, 48);
            var barTopLeft = new Vector2(centre.X - barSize.X / 2, centre.Y + 50);
            r.DrawTexture(barFrame, Full(barFrame), barTopLeft, barSize, Vector2.Zero, 0, Color.White);
            // Swings between 0.15 and 0.95, so the bar is never empty or full; one cycle takes 2π
            // / 1.7, about 3.7 seconds.
            float fill = 0.55f + 0.4f * MathF.Sin(time * 1.7f);
            float fillWidth = barFill.Width * fill;
            var source = new RectF(0, 0, fillWidth, barFill.Height);
            // Source and target share one width, so the picture is uncovered from the left, not
            // squeezed: at fill 0.55 a 400-pixel picture shows its first 220. It is drawn at its
            // own size, so with the 8-pixel inset it fits the frame only up to 496x32.
            r.DrawTexture(barFill, source, barTopLeft + new Vector2(8, 8), new Vector2(fillWidth, barFill.Height), Vector2.Zero, 0,
                Color.Lerp(new Color(1f, 0.35f, 0.45f), new Color(0.35f, 1f, 0.55f), fill));
        }
    }

    /// <summary>
    /// Moves its own copy of the position by each glyph's advance, the same sum Measure makes, so
    /// the measured width matches what is drawn.
    /// </summary>
    private static void DrawText(IRenderBackend r, IFontFace face, string text, Vector2 at, float size, Color color)
    {
        foreach (char c in text)
        {
            r.DrawGlyph(face, c, at, size, color);
            at.X += face.GetAdvance(c, size);
        }
    }

    private static float Measure(IFontFace? face, string text, float size)
    {
        // Zero is harmless here, as Draw skips a text whose face is null.
        if (face is null) return 0;
        float width = 0;
        foreach (char c in text) width += face.GetAdvance(c, size);
        return width;
    }

    private static RectF Full(ITexture t) => new(0, 0, t.Width, t.Height);

    private static ITexture? LoadTexture(IRenderBackend r, string content, string path)
    {
        byte[]? bytes = Read(content, path);
        return bytes is null ? null : r.LoadTexture(bytes, path);
    }

    private static IFontFace? LoadFont(IRenderBackend r, string content, string path)
    {
        byte[]? bytes = Read(content, path);
        return bytes is null ? null : r.LoadFont(bytes, Engine.Font.RasterSize, Engine.Font.DefaultCodepoints, path);
    }

    /// <summary>
    /// A missing or unreadable file is logged and gives null, which the loaders pass on; other
    /// exceptions go to the caller.
    /// </summary>
    private static byte[]? Read(string content, string path)
    {
        try { return File.ReadAllBytes(Path.Combine(content, path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stand-in title card: cannot read {path}: {e.Message}");
            return null;
        }
    }
}
