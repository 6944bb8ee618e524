using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>
/// The named frames of a packed texture, read from its XML description: "SubTexture" elements at any depth with
/// "name", "x", "y", "width" and "height" attributes (pixels, origin at the top left of the texture, y down).
/// Other attributes (trim offsets, rotation) are ignored. A frame that cannot be used (no name, a name already
/// taken, a non-numeric value, an oversized region, one outside the texture) is a logged error and is
/// left out; the rest are kept. A description past the bounds below (size, nesting, frames) is refused whole:
/// each frame becomes an animator state, so an atlas of a few hundred thousand frames would slow every frame of
/// a song, and a deeply nested one takes tens of seconds just to read.
/// </summary>
public sealed class SpriteAtlas
{
    public const string FrameElement = "SubTexture";

    /// <summary>The most frames one atlas may hold; a character uses about fifty.</summary>
    public const int MaxFrames = 4096;

    /// <summary>How deep elements may nest; the format needs two levels (the atlas, its frames).</summary>
    public const int MaxDepth = 16;

    /// <summary>The most elements a description may hold, frames and anything else together.</summary>
    public const int MaxElements = 2 * MaxFrames;

    /// <summary>The largest description read, in bytes (and characters): ample for <see cref="MaxFrames"/> frames.</summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>The widest or tallest frame, in pixels: larger than any texture the backends load.</summary>
    public const float MaxFrameSide = 16384f;

    private readonly Dictionary<string, Sprite> frames;
    private readonly string[] names;

    private SpriteAtlas(string name, ITexture texture, Dictionary<string, Sprite> frames, string[] names)
    {
        Name = name;
        Texture = texture;
        this.frames = frames;
        this.names = names;
    }

    /// <summary>Where the atlas came from, for messages ("chars/hero/atlas.xml").</summary>
    public string Name { get; }

    public ITexture Texture { get; }

    /// <summary>The frame names in document order.</summary>
    public IReadOnlyList<string> FrameNames => names;

    public int Count => names.Length;

    /// <summary>The frame of this name (case-sensitive); false when the atlas has none.</summary>
    public bool TryGetFrame(string frameName, [MaybeNullWhen(false)] out Sprite sprite) => frames.TryGetValue(frameName, out sprite);

    /// <summary>
    /// Reads an atlas description for a texture. Frames pivot at <paramref name="pivot"/> (a fraction of the
    /// region from its bottom left; the centre when not given, like a whole-image sprite). Malformed XML is a
    /// logged error and gives null.
    /// </summary>
    public static SpriteAtlas? Parse(ITexture texture, string xml, string name, Vector2? pivot = null,
        float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var document = ReadDocument(xml, name);
        if (document is null) return null;
        var at = pivot ?? new Vector2(0.5f, 0.5f);
        var frames = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var order = new List<string>();
        int index = 0;
        foreach (var element in Frames(document))
        {
            index++;
            var frameName = (string?)element.Attribute("name") ?? "";
            if (frameName.Length == 0)
            {
                Log.Error($"{name}: {FrameElement} {index} has no name; left out.");
                continue;
            }
            if (frames.ContainsKey(frameName))
            {
                Log.Error($"{name}: frame '{Shown.Text(frameName)}' is named twice; the first is kept.");
                continue;
            }
            if (!TryNumber(element, "x", out float x, out var bad) || !TryNumber(element, "y", out float y, out bad) ||
                !TryNumber(element, "width", out float w, out bad) || !TryNumber(element, "height", out float h, out bad))
            {
                Log.Error($"{name}: frame '{Shown.Text(frameName)}': {bad}; left out.");
                continue;
            }
            if (w > MaxFrameSide || h > MaxFrameSide)
            {
                Log.Error($"{name}: frame '{Shown.Text(frameName)}' is {Show(w)}×{Show(h)} pixels, more than {Show(MaxFrameSide)} " +
                          "on a side; left out.");
                continue;
            }
            var rect = new RectF(x, y, w, h);
            if (!Inside(rect, texture))
            {
                Log.Error($"{name}: frame '{Shown.Text(frameName)}' at ({Show(x)}, {Show(y)}) size {Show(w)}×{Show(h)} lies outside the " +
                          $"{texture.Width}×{texture.Height} texture; left out.");
                continue;
            }
            frames.Add(frameName, new Sprite(texture, rect, at, pixelsPerUnit, frameName));
            order.Add(frameName);
        }
        return new SpriteAtlas(name, texture, frames, order.ToArray());
    }

    /// <summary>Whether an atlas description names a frame, without a texture (for existence checks; logs nothing).</summary>
    public static bool NamesFrame(string xml, string frameName)
    {
        var document = ReadDocument(xml, null);
        if (document is null) return false;
        foreach (var element in Frames(document))
            if ((string?)element.Attribute("name") == frameName) return true;
        return false;
    }

    /// <summary>Whether a region (top-left origin, y down) lies wholly on a texture.</summary>
    public static bool Inside(RectF rect, ITexture texture) =>
        rect.X >= 0 && rect.Y >= 0 && rect.Width >= 0 && rect.Height >= 0 &&
        rect.XMax <= texture.Width && rect.YMax <= texture.Height;

    /// <summary>The "SubTexture" elements of a document at any depth, in document order (the document is bounded by <see cref="ReadDocument"/>).</summary>
    public static IEnumerable<XElement> Frames(XDocument document)
    {
        // Matched by local name so that a default namespace on the root does not hide the frames.
        foreach (var element in document.Descendants())
            if (element.Name.LocalName == FrameElement) yield return element;
    }

    /// <summary>
    /// Parses XML without resolving anything outside it; malformed text, or a description past the bounds
    /// (<see cref="MaxFileBytes"/> characters, <see cref="MaxDepth"/> levels, <see cref="MaxElements"/> elements,
    /// <see cref="MaxFrames"/> frames), is logged against <paramref name="name"/> (when given) and gives null.
    /// </summary>
    public static XDocument? ReadDocument(string xml, string? name)
    {
        xml ??= "";
        if (xml.Length > MaxFileBytes) return Refuse(name, $"it is {xml.Length} characters long, more than the {MaxFileBytes} allowed");
        // A document type declaration is skipped rather than processed, so entity definitions cannot expand.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, MaxCharactersInDocument = MaxFileBytes };
        try
        {
            // Measured before the tree is built: building it is what takes the time on a hostile file.
            using (var scan = XmlReader.Create(new StringReader(xml), settings))
            {
                int elements = 0, frames = 0;
                while (scan.Read())
                {
                    if (scan.NodeType != XmlNodeType.Element) continue;
                    if (scan.Depth >= MaxDepth) return Refuse(name, $"its elements nest more than {MaxDepth} deep");
                    if (++elements > MaxElements) return Refuse(name, $"it has more than {MaxElements} elements");
                    if (scan.LocalName == FrameElement && ++frames > MaxFrames) return Refuse(name, $"it has more than {MaxFrames} frames");
                }
            }
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            return XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            if (name is not null) Log.Error($"{name}: the atlas is not well-formed XML: {Shown.Text(e.Message, 200)}");
            return null;
        }
    }

    private static XDocument? Refuse(string? name, string why)
    {
        if (name is not null) Log.Error($"{name}: the atlas is refused: {why}.");
        return null;
    }

    private static bool TryNumber(XElement element, string attribute, out float value, out string problem)
    {
        value = 0f;
        problem = "";
        var raw = (string?)element.Attribute(attribute);
        if (raw is null) return true;
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        problem = $"\"{attribute}\" is '{Shown.Text(raw)}', not a number";
        value = 0f;
        return false;
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
