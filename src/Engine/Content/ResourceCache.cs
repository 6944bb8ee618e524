namespace Engine;

/// <summary>
/// Resources by path from content/ (and from asset packs added as extra roots), without extension, cached per
/// type and path: sprites and textures (.png), fonts (.ttf, .otf), sounds (.wav, .ogg, .mp3), text assets
/// (.json, .txt, .xml, .bytes), templates (.json), and data scenes (scenes/NAME.json) for the scene manager.
/// A sprite path "folder/atlas#frame" names a frame of the atlas folder/atlas.xml over folder/atlas.png; an
/// <see cref="AnimatorController"/> path "folder/atlas" is the controller made from that atlas's frame names.
/// A missing resource or a refused path is a logged error and a null result, never an exception.
/// Loads run on the main thread. With a backend that decodes off the main thread, a texture is a
/// <see cref="DeferredTexture"/> of the right size at once, decoded on a worker and uploaded a few per frame
/// (<see cref="UploadDecodedImages"/>); a scene's preparation waits for its images, so they are whole when it
/// activates.
/// </summary>
public sealed class ResourceCache : IDisposable, IContentEnvironment
{
    /// <summary>Compressed sounds (.ogg, .mp3) larger than this are streamed by <see cref="Load{T}"/>; smaller ones and WAVs are decoded whole.</summary>
    public const long StreamThresholdBytes = 1024 * 1024;

    /// <summary>The folder under content/ where scene files live.</summary>
    public const string ScenesFolder = "scenes";

    private const int Auto = 0, Whole = 1, Streamed = 2;

    private readonly EngineLoop loop;
    private readonly List<string> roots = new();
    private readonly Dictionary<Key, object> loaded = new();
    private readonly Dictionary<Key, string> origins = new(); // the file each loaded resource came from, for unloading a pack
    private readonly HashSet<Key> missing = new();
    private readonly HashSet<Key> reported = new(); // misses already logged, so a repeated request does not repeat the error
    private readonly Func<string, ISceneSource?>? previousResolver;
    private readonly Func<string, ISceneSource?> sceneResolver;
    private ComponentRegistry components = ComponentRegistry.Default;
    private TextureUploads? uploads;
    private bool disposed;

    /// <summary>Main-thread time a frame may spend sending decoded images to the graphics card (one image at least).</summary>
    public const double UploadBudgetMilliseconds = 4;

    private readonly record struct Key(Type Type, string Path, int Variant);

    public ResourceCache(EngineLoop loop, string contentRoot)
    {
        this.loop = loop;
        ContentRoot = contentRoot;
        roots.Add(contentRoot);
        previousResolver = loop.Scenes.SourceResolver;
        sceneResolver = FindScene;
        loop.Scenes.SourceResolver = sceneResolver;
        loop.Scenes.AddCache(this);
    }

    public string ContentRoot { get; }

    /// <summary>The folders searched, first to last: asset packs (the last added first), then content/.</summary>
    public IReadOnlyList<string> Roots => roots;

    /// <summary>The component types templates and scenes may name. Setting it forgets the templates already read.</summary>
    public ComponentRegistry Components
    {
        get => components;
        set
        {
            components = value;
            foreach (var key in loaded.Keys.Where(k => k.Type == typeof(Template)).ToList()) loaded.Remove(key);
        }
    }

    ComponentRegistry IContentEnvironment.Registry => components;

    /// <summary>
    /// Forgets the parsed templates and texts, which live instances do not refer to and which are read again when
    /// next asked for; textures, sounds and atlases stay, as drawn and playing objects may still hold them.
    /// Returns how many were forgotten.
    /// </summary>
    public int ForgetParsedData()
    {
        var keys = loaded.Keys.Where(k => k.Type == typeof(Template) || k.Type == typeof(TextAsset)).ToList();
        foreach (var key in keys) loaded.Remove(key);
        return keys.Count;
    }

    /// <summary>Adds a folder (an asset pack) searched before the others. Resources already loaded stay as they are.</summary>
    public void AddRoot(string folder)
    {
        roots.Remove(folder);
        roots.Insert(0, folder);
        missing.Clear();
        reported.Clear();
    }

    /// <summary>
    /// Removes an asset pack's folder and releases every resource loaded from it, so that nothing of the pack is
    /// handed out afterwards (objects made from it keep what they hold, which no longer draws).
    /// </summary>
    public bool RemoveRoot(string folder)
    {
        if (folder == ContentRoot || !roots.Remove(folder)) return false;
        var full = Path.GetFullPath(folder);
        var prefix = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
        foreach (var (key, file) in origins.ToList())
        {
            if (!file.StartsWith(prefix, StringComparison.Ordinal)) continue;
            origins.Remove(key);
            if (loaded.Remove(key, out var value)) Release(value);
        }
        missing.Clear();
        reported.Clear();
        return true;
    }

    /// <summary>Loads a resource by its path without extension ("ui/button", "Audio/menu"); null with a logged error when missing.</summary>
    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>Loads a resource of a type known at run time (a <see cref="Sprite"/>, <see cref="ITexture"/>, <see cref="Font"/>, <see cref="AudioClip"/>, <see cref="TextAsset"/>, <see cref="Template"/> or <see cref="AnimatorController"/>).</summary>
    public object? Load(Type type, string path) => Guarded(type, path, Auto, quiet: false);

    /// <summary>Loads a sound decoded whole (<paramref name="stream"/> false, for effects) or streamed (true, for music).</summary>
    public AudioClip? LoadAudio(string path, bool stream) => Guarded(typeof(AudioClip), path, stream ? Streamed : Whole, quiet: false) as AudioClip;

    /// <summary>The rule <see cref="Load{T}"/> uses for sounds: compressed files over <see cref="StreamThresholdBytes"/> are streamed.</summary>
    public static bool ShouldStream(string extension, long byteLength) =>
        byteLength > StreamThresholdBytes &&
        (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".mp3", StringComparison.OrdinalIgnoreCase));

    /// <summary>True when a resource of this type exists at the path (nothing is loaded or logged).</summary>
    public bool Exists<T>(string path) where T : class => Exists(typeof(T), path);

    public bool Exists(Type type, string path)
    {
        if (IsAtlasFramePath(type, path)) return AtlasFrameExists(path);
        if (type == typeof(AnimatorController)) return AtlasControllerExists(path);
        var extensions = ContentLocator.ExtensionsFor(type);
        return extensions is not null && ContentLocator.TryNormalize(path, out var norm, out _) &&
               ContentLocator.Find(roots, StripExtension(norm, extensions), extensions) is not null;
    }

    /// <summary>Every resource of a type in a folder and below ("" for all of content/), in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        foreach (var path in ListPaths<T>(folder))
            if (Load<T>(path) is { } item) list.Add(item);
        return list.ToArray();
    }

    /// <summary>The resource paths (without extension) of a type in a folder and below, in path order.</summary>
    public IReadOnlyList<string> ListPaths<T>(string folder) where T : class
    {
        var extensions = ContentLocator.ExtensionsFor(typeof(T));
        if (extensions is null)
        {
            Log.Error($"{typeof(T).Name} is not a resource type.");
            return Array.Empty<string>();
        }
        string norm = "";
        if (!string.IsNullOrWhiteSpace(folder) && folder.Trim() != "." && !ContentLocator.TryNormalize(folder, out norm, out var error))
        {
            Log.Error($"Resource folder refused: {error}");
            return Array.Empty<string>();
        }
        return ContentLocator.List(roots, norm, extensions);
    }

    /// <summary>The data scene of this name (content/scenes/NAME.json), or null when there is no such file.</summary>
    public DataSceneSource? FindDataScene(string name)
    {
        if (!ContentLocator.TryNormalize(name, out var norm, out _)) return null;
        var path = ScenesFolder + "/" + norm;
        return ContentLocator.Find(roots, path, [".json"]) is null ? null : new DataSceneSource(this, path);
    }

    private ISceneSource? FindScene(string name) => FindDataScene(name) ?? previousResolver?.Invoke(name);

    /// <summary>Reads template JSON that is not a file (built by code or a test); problems are logged against <paramref name="file"/>.</summary>
    public Template? ParseTemplate(string json, string file)
    {
        try
        {
            var key = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^5] : file;
            var doc = TemplateParser.Parse(json, file, key, this, log: true, TemplateParser.Expect.Template);
            return new Template(doc, this, key);
        }
        catch (Exception e)
        {
            Log.Error($"{file}: could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a template or scene file (not cached), logging its problems; null when the file is missing.</summary>
    internal TemplateDocument? ReadDocument(string path, TemplateParser.Expect expect)
    {
        if (!ContentLocator.TryNormalize(path, out var norm, out var error))
        {
            Log.Error($"Resource path refused: {error}");
            return null;
        }
        norm = StripExtension(norm, [".json"]);
        var file = ContentLocator.Find(roots, norm, [".json"]);
        if (file is null)
        {
            Log.Error($"Resource not found: {Shown.Text(path)} (scene)");
            return null;
        }
        string json;
        try { json = SafeFile.ReadAllText(file, TemplateParser.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{ContentLocator.Describe(roots, file)}: could not be read: {e.Message}");
            return null;
        }
        return TemplateParser.Parse(json, ContentLocator.Describe(roots, file), norm, this, log: true, expect);
    }

    private TextureUploads Uploads
    {
        get
        {
            if (uploads is null)
            {
                // The renderer is made after the cache, so the pipeline is made on first use.
                uploads = new TextureUploads(loop.Rendering.Backend);
                uploads.Failed = ForgetFailedImage;
            }
            return uploads;
        }
    }

    /// <summary>Images being decoded or waiting for their upload.</summary>
    public int PendingImageCount => uploads?.PendingCount ?? 0;

    /// <summary>Sends decoded images to the graphics card within <paramref name="budgetMilliseconds"/>; the scene manager calls it every frame.</summary>
    public void UploadDecodedImages(double budgetMilliseconds = UploadBudgetMilliseconds) => uploads?.Upload(budgetMilliseconds);

    /// <summary>Waits for every image being decoded and uploads them all (a load at once, a screenshot).</summary>
    public void FinishDecodedImages() => uploads?.UploadAll();

    /// <summary>
    /// Starts decoding the image behind a resource (a sprite, an atlas frame or controller, a texture) so that it
    /// is ready when loaded; nothing happens when it is loaded already, missing, or the backend decodes on the
    /// main thread. Errors are left for the load itself to report.
    /// </summary>
    public void RequestImage(Type type, string path)
    {
        if (disposed || !loop.Rendering.Backend.DecodesOffThread) return;
        if (type != typeof(Sprite) && type != typeof(ITexture) && type != typeof(AnimatorController)) return;
        string imagePath;
        if (IsAtlasFramePath(type, path))
        {
            if (!TrySplitAtlasFramePath(path, out imagePath, out _, out _)) return;
        }
        else
        {
            if (!ContentLocator.TryNormalize(path, out var norm, out _)) return;
            imagePath = type == typeof(AnimatorController) ? StripExtension(StripExtension(norm, AtlasDescription), AtlasImage) : norm;
        }
        Guarded(typeof(ITexture), imagePath, Auto, quiet: true);
    }

    // The image is dropped from the cache, so that a later load reports it missing rather than handing out a texture that never draws.
    private void ForgetFailedImage(DeferredTexture texture, string shown)
    {
        Log.Error($"Resource could not be decoded: {shown} (ITexture)");
        var key = new Key(typeof(ITexture), texture.Path, Auto);
        if (loaded.TryGetValue(key, out var value) && ReferenceEquals(value, texture))
        {
            loaded.Remove(key);
            missing.Add(key);
        }
    }

    bool IContentEnvironment.AssetExists(Type type, string path) => Exists(type, path);

    TemplateDocument? IContentEnvironment.FindTemplate(string path) =>
        (Guarded(typeof(Template), path, Auto, quiet: true) as Template)?.Document;

    private object? Guarded(Type type, string path, int variant, bool quiet)
    {
        try
        {
            return LoadCore(type, path, variant, quiet);
        }
        catch (Exception e)
        {
            Log.Error($"Resource {path} ({type.Name}) could not be loaded: {e.Message}");
            return null;
        }
    }

    private object? LoadCore(Type type, string path, int variant, bool quiet)
    {
        if (IsAtlasFramePath(type, path)) return LoadAtlasFrame(path, quiet);
        if (type == typeof(AnimatorController)) return LoadAtlasController(path, quiet);
        var extensions = ContentLocator.ExtensionsFor(type);
        if (extensions is null)
        {
            Log.Error($"Resource not found: {Shown.Text(path)} ({type.Name} is not a resource type)");
            return null;
        }
        if (!ContentLocator.TryNormalize(path, out var norm, out var error))
        {
            Log.Error($"Resource path refused: {error} ({type.Name})");
            return null;
        }
        if (disposed) return null;
        norm = StripExtension(norm, extensions);
        string? file = null;
        if (type == typeof(AudioClip) && variant == Auto)
        {
            file = ContentLocator.Find(roots, norm, extensions);
            if (file is not null) variant = ShouldStream(Path.GetExtension(file), new FileInfo(file).Length) ? Streamed : Whole;
        }
        var key = new Key(type, norm, variant);
        if (loaded.TryGetValue(key, out var cached)) return cached;
        file ??= missing.Contains(key) ? null : ContentLocator.Find(roots, norm, extensions);
        if (file is null)
        {
            missing.Add(key);
            if (!quiet && reported.Add(key)) Log.Error($"Resource not found: {Shown.Text(path)} ({type.Name})");
            return null;
        }
        var value = Create(type, norm, file, variant);
        if (value is null)
        {
            missing.Add(key);
            return null;
        }
        loaded[key] = value;
        origins[key] = file;
        return value;
    }

    private object? Create(Type type, string norm, string file, int variant)
    {
        string name = norm[(norm.LastIndexOf('/') + 1)..];
        string shown = ContentLocator.Describe(roots, file);
        if (type == typeof(Sprite))
        {
            return LoadCore(typeof(ITexture), norm, Auto, quiet: false) is ITexture texture ? Sprite.FromTexture(texture, name) : null;
        }
        if (type == typeof(Template))
        {
            var doc = TemplateParser.Parse(SafeFile.ReadAllText(file, TemplateParser.MaxFileBytes), shown, norm, this, log: true, TemplateParser.Expect.Template);
            return new Template(doc, this, norm);
        }
        // Only regular files, bounded: a FIFO or a device planted in a content folder or pack must not block a load.
        var bytes = SafeFile.ReadAllBytes(file);
        if (type == typeof(TextAsset)) return new TextAsset(name, bytes);
        if (type == typeof(ITexture))
        {
            if (loop.Rendering.Backend.DecodesOffThread && Uploads.Request(bytes, norm, shown) is { } deferred) return deferred;
            var texture = loop.Rendering.Backend.LoadTexture(bytes, norm);
            if (texture is null) Log.Error($"Resource could not be decoded: {shown} (ITexture)");
            return texture;
        }
        if (type == typeof(Font))
        {
            var face = loop.Rendering.Backend.LoadFont(bytes, Font.RasterSize, Font.DefaultCodepoints, norm);
            if (face is null) Log.Error($"Resource could not be decoded: {shown} (Font)");
            return face is null ? null : new Font(face, name);
        }
        if (type == typeof(AudioClip))
        {
            var data = loop.Audio.Backend.LoadClip(bytes, Path.GetExtension(file).ToLowerInvariant(), variant == Streamed, norm);
            if (data is null) Log.Error($"Resource could not be decoded: {shown} (AudioClip)");
            return data is null ? null : new AudioClip(data, name);
        }
        return null;
    }

    private const char FrameSeparator = '#';
    private static readonly string[] AtlasDescription = [".xml"];
    private static readonly string[] AtlasImage = [".png"];

    internal static bool IsAtlasFramePath(Type type, string? path) => type == typeof(Sprite) && path is not null && path.Contains(FrameSeparator);

    /// <summary>Splits "folder/atlas#frame" (the atlas may be spelled with ".xml" or ".png") into the atlas path without extension and the frame name.</summary>
    private static bool TrySplitAtlasFramePath(string path, out string atlas, out string frame, out string error)
    {
        int at = path.IndexOf(FrameSeparator);
        atlas = "";
        frame = path[(at + 1)..].Trim();
        if (!ContentLocator.TryNormalize(path[..at], out var norm, out error)) return false;
        if (frame.Length == 0)
        {
            error = $"resource path '{path}' names no frame after '{FrameSeparator}'";
            return false;
        }
        atlas = StripExtension(StripExtension(norm, AtlasDescription), AtlasImage);
        return true;
    }

    private Sprite? LoadAtlasFrame(string path, bool quiet)
    {
        if (!TrySplitAtlasFramePath(path, out var atlasPath, out var frame, out var error))
        {
            Log.Error($"Resource path refused: {error} (Sprite)");
            return null;
        }
        if (disposed) return null;
        var key = new Key(typeof(Sprite), atlasPath + FrameSeparator + frame, 0);
        if (loaded.TryGetValue(key, out var cached)) return (Sprite)cached;
        var atlas = LoadAtlas(atlasPath, out var problem);
        if (atlas is not null && atlas.TryGetFrame(frame, out var sprite))
        {
            loaded[key] = sprite;
            if (origins.TryGetValue(new Key(typeof(SpriteAtlas), atlasPath, 0), out var atlasFile)) origins[key] = atlasFile;
            return sprite;
        }
        problem ??= $"{atlas!.Name} has no frame '{frame}'";
        if (!quiet && reported.Add(key)) Log.Error($"Resource not found: {Shown.Text(path)} (Sprite): {problem}");
        return null;
    }

    /// <summary>The atlas at a path without extension, read once; null with the reason when it cannot be had (problems inside the files are logged where found).</summary>
    private SpriteAtlas? LoadAtlas(string atlasPath, out string? problem)
    {
        problem = null;
        var key = new Key(typeof(SpriteAtlas), atlasPath, 0);
        if (loaded.TryGetValue(key, out var cached)) return (SpriteAtlas)cached;
        if (missing.Contains(key))
        {
            problem = $"the atlas {atlasPath} could not be loaded (see the first error about it)";
            return null;
        }
        var file = ContentLocator.Find(roots, atlasPath, AtlasDescription);
        var texture = file is null ? null : LoadCore(typeof(ITexture), atlasPath, Auto, quiet: true) as ITexture;
        SpriteAtlas? atlas = null;
        if (texture is not null)
        {
            try
            {
                atlas = SpriteAtlas.Parse(texture, SafeFile.ReadAllText(file!, SpriteAtlas.MaxFileBytes), ContentLocator.Describe(roots, file!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{ContentLocator.Describe(roots, file!)}: could not be read: {e.Message}");
            }
        }
        if (atlas is null)
        {
            missing.Add(key);
            problem = file is null ? $"no atlas {atlasPath}.xml" :
                      texture is null ? $"the atlas image {atlasPath}.png is missing or unreadable" : $"the atlas {atlasPath}.xml could not be read";
            return null;
        }
        loaded[key] = atlas;
        origins[key] = file!;
        return atlas;
    }

    private bool AtlasFrameExists(string path)
    {
        if (!TrySplitAtlasFramePath(path, out var atlasPath, out var frame, out _)) return false;
        if (loaded.TryGetValue(new Key(typeof(SpriteAtlas), atlasPath, 0), out var atlas)) return ((SpriteAtlas)atlas).TryGetFrame(frame, out _);
        return AtlasFrameFileExists(roots, atlasPath, frame);
    }

    /// <summary>Whether the atlas files exist under the roots and the description names the frame (the content check uses it too).</summary>
    internal static bool AtlasFrameFileExists(IReadOnlyList<string> searchRoots, string path)
    {
        if (!TrySplitAtlasFramePath(path, out var atlasPath, out var frame, out _)) return false;
        return AtlasFrameFileExists(searchRoots, atlasPath, frame);
    }

    private static bool AtlasFrameFileExists(IReadOnlyList<string> searchRoots, string atlasPath, string frame)
    {
        var xml = ContentLocator.Find(searchRoots, atlasPath, AtlasDescription);
        if (xml is null || ContentLocator.Find(searchRoots, atlasPath, AtlasImage) is null) return false;
        try { return SpriteAtlas.NamesFrame(SafeFile.ReadAllText(xml, SpriteAtlas.MaxFileBytes), frame); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Frames per second of the controllers made from atlases.</summary>
    public const float AtlasControllerFrameRate = 24f;

    /// <summary>The state a controller made from an atlas starts in (and returns to).</summary>
    public const string AtlasControllerDefaultState = "Idle";

    /// <summary>The controller of the atlas at "folder/atlas" (".xml" or ".png" may be spelled), made once and shared.</summary>
    private AnimatorController? LoadAtlasController(string path, bool quiet)
    {
        if (!ContentLocator.TryNormalize(path, out var norm, out var error))
        {
            Log.Error($"Resource path refused: {error} (AnimatorController)");
            return null;
        }
        if (disposed) return null;
        var atlasPath = StripExtension(StripExtension(norm, AtlasDescription), AtlasImage);
        var key = new Key(typeof(AnimatorController), atlasPath, 0);
        if (loaded.TryGetValue(key, out var cached)) return (AnimatorController)cached;
        var atlas = LoadAtlas(atlasPath, out var problem);
        if (atlas is null)
        {
            if (!quiet && reported.Add(key)) Log.Error($"Resource not found: {Shown.Text(path)} (AnimatorController): {problem}");
            return null;
        }
        var controller = AnimatorController.FromAtlas(atlas, AtlasControllerFrameRate, AtlasControllerDefaultState);
        controller.Name = atlasPath;
        loaded[key] = controller;
        if (origins.TryGetValue(new Key(typeof(SpriteAtlas), atlasPath, 0), out var atlasFile)) origins[key] = atlasFile;
        return controller;
    }

    private bool AtlasControllerExists(string path)
    {
        if (!ContentLocator.TryNormalize(path, out var norm, out _)) return false;
        var atlasPath = StripExtension(StripExtension(norm, AtlasDescription), AtlasImage);
        return loaded.ContainsKey(new Key(typeof(SpriteAtlas), atlasPath, 0)) ||
               (ContentLocator.Find(roots, atlasPath, AtlasDescription) is not null && ContentLocator.Find(roots, atlasPath, AtlasImage) is not null);
    }

    private static string StripExtension(string norm, string[] extensions)
    {
        var ext = Path.GetExtension(norm);
        return ext.Length > 0 && Array.Exists(extensions, e => e.Equals(ext, StringComparison.OrdinalIgnoreCase)) ? norm[..^ext.Length] : norm;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(loop.Scenes.SourceResolver, sceneResolver)) loop.Scenes.SourceResolver = previousResolver;
        loop.Scenes.RemoveCache(this);
        uploads?.Dispose();
        foreach (var value in loaded.Values) Release(value);
        loaded.Clear();
        origins.Clear();
        missing.Clear();
    }

    private static void Release(object value)
    {
        if (value is not IDisposable disposable) return;
        try { disposable.Dispose(); }
        catch (Exception e) { Log.Error($"Releasing a resource failed: {e.Message}"); }
    }
}
