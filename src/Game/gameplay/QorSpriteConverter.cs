using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// Turns a packed texture and its XML description ("SubTexture" elements with "name", "x", "y", "width",
/// "height") into sprites when it starts, and shows them once, frame by frame, on a sprite renderer; the last
/// frame stays shown.
/// </summary>
public class QorSpriteConverter : Behaviour
{
    /// <summary>Frames pivot at their bottom centre, so a figure stands on its object's position.</summary>
    public static readonly Vector2 FramePivot = new(0.5f, 0f);

    public const float PixelsPerUnit = 100f;

    public SpriteRenderer? spriteRenderer;
    public ITexture? texture;
    public TextAsset? textAsset;
    public float animTime = 0.1f;

    private readonly List<RectF> rects = new();

    /// <summary>
    /// The rectangles of the last <see cref="Convert"/>, one per sprite returned, in texture pixels counted from the
    /// bottom left of the texture, y up: (x, texture height - y - height, width, height).
    /// </summary>
    public IReadOnlyList<RectF> frameRects => rects;

    protected override void Start() => StartRoutine(PlayFramesCor());

    public IEnumerator PlayFramesCor()
    {
        if (texture is null || textAsset is null || spriteRenderer is null)
        {
            Log.Error($"{this}: needs a texture, an atlas text and a sprite renderer to play its frames");
            yield break;
        }
        var sprites = Convert(texture, textAsset.Text);
        WaitForSeconds? wait = null;
        for (int i = 0; i < sprites.Count; i++)
        {
            spriteRenderer.Sprite = sprites[i];
            // One wait object serves every frame while the frame time stays the same.
            if (wait is null || wait.Seconds != animTime) wait = new WaitForSeconds(animTime);
            yield return wait;
        }
    }

    /// <summary>
    /// The sprites of an atlas in document order, a region repeated at the same whole-pixel x and y left out.
    /// Malformed XML or a non-numeric attribute is a logged error and gives an empty list; so is a region lying
    /// outside the texture, for that frame only.
    /// </summary>
    public List<Sprite> Convert(ITexture texture, string xml)
    {
        var sprites = new List<Sprite>();
        rects.Clear();
        if (texture is null)
        {
            Log.Error($"{this}: no texture to convert");
            return sprites;
        }
        var document = SpriteAtlas.ReadDocument(xml, $"{this}");
        if (document is null) return sprites;
        var seen = new HashSet<(long, long)>();
        try
        {
            foreach (var element in SpriteAtlas.Frames(document))
            {
                var name = GetAttribute(element, "name", "");
                float x = GetFloatAttribute(element, "x", 0f);
                float y = GetFloatAttribute(element, "y", 0f);
                Log.Info(name);
                if (!seen.Add(((long)x, (long)y))) continue;
                float width = GetFloatAttribute(element, "width", 0f);
                float height = GetFloatAttribute(element, "height", 0f);
                // The atlas counts y down from the top; the rectangle counts rows up from the bottom of the texture.
                var rect = new RectF(x, texture.Height - y - height, width, height);
                var region = ToTopLeft(rect, texture.Height);
                if (!SpriteAtlas.Inside(region, texture))
                {
                    Log.Error($"{this}: frame '{name}' lies outside the {texture.Width}×{texture.Height} texture; left out");
                    continue;
                }
                rects.Add(rect);
                sprites.Add(new Sprite(texture, region, FramePivot, PixelsPerUnit, name));
            }
        }
        catch (FormatException e)
        {
            Log.Error($"{this}: the atlas cannot be converted: {e.Message}");
            rects.Clear();
            sprites.Clear();
        }
        return sprites;
    }

    /// <summary>
    /// A rectangle counted from the bottom left of a texture (y up) as the engine's sprites hold it, counted from
    /// the top left (y down). The flip is its own inverse.
    /// </summary>
    public static RectF ToTopLeft(RectF bottomLeft, int textureHeight) =>
        new(bottomLeft.X, textureHeight - bottomLeft.Y - bottomLeft.Height, bottomLeft.Width, bottomLeft.Height);

    public static string GetAttribute(XElement element, string name, string defaultValue) =>
        element.Attribute(name)?.Value ?? defaultValue;

    /// <summary>The attribute as a number read with the invariant culture, or the default when absent.</summary>
    /// <exception cref="FormatException">The attribute is present but is not a finite number.</exception>
    public static float GetFloatAttribute(XElement element, string name, float defaultValue)
    {
        if (!HasAttribute(element, name)) return defaultValue;
        var raw = GetAttribute(element, name, "");
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new FormatException($"attribute \"{name}\" of \"{GetAttribute(element, "name", "")}\" is '{raw}', not a number");
    }

    public static bool HasAttribute(XElement element, string name) => element.Attribute(name) is not null;
}
