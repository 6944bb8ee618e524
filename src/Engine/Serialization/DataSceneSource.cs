namespace Engine;

/// <summary>
/// A scene described by content/scenes/NAME.json. Preparing reads the file and then loads the assets it (and the
/// templates it places) name, in a few steps, so that an asynchronous load shows progress; building creates its objects.
/// Images are decoded off the main thread first, where the backend allows it, and waited for before the other loads.
/// </summary>
public sealed class DataSceneSource : ISceneSource
{
    /// <summary>How many steps asset loading is split into (fewer when there are fewer assets).</summary>
    public const int PreloadSteps = 4;

    /// <summary>The part of the progress bar that images decoded off the main thread fill, when there are any.</summary>
    public const float ImagesShare = 0.4f;

    private readonly ResourceCache cache;
    private TemplateDocument? document;
    private bool read;

    public DataSceneSource(ResourceCache cache, string path)
    {
        this.cache = cache;
        Path = path;
    }

    /// <summary>The resource path of the scene file ("scenes/Main").</summary>
    public string Path { get; }

    /// <summary>Problems found when the file was read (each one was logged); empty before <see cref="Prepare"/>.</summary>
    public IReadOnlyList<DataProblem> Problems => document?.Problems ?? (IReadOnlyList<DataProblem>)Array.Empty<DataProblem>();

    public IEnumerable<float> Prepare()
    {
        document = cache.ReadDocument(Path, TemplateParser.Expect.Scene);
        read = true;
        var assets = new HashSet<(Type, string)>();
        document?.CollectAssets(assets, new HashSet<TemplateDocument>());
        const float afterRead = 0.2f;
        yield return afterRead;
        var list = assets.ToList();
        // Images are decoded on workers while the frames go on; the loads below then find them ready.
        foreach (var (type, path) in list) cache.RequestImage(type, path);
        int images = cache.PendingImageCount;
        while (cache.PendingImageCount > 0)
            yield return afterRead + ImagesShare * (images - cache.PendingImageCount) / images;
        float loadFrom = images > 0 ? afterRead + ImagesShare : afterRead;
        int steps = Math.Min(PreloadSteps, list.Count);
        for (int s = 0; s < steps; s++)
        {
            int from = list.Count * s / steps, to = list.Count * (s + 1) / steps;
            for (int i = from; i < to; i++) cache.Load(list[i].Item1, list[i].Item2);
            yield return loadFrom + (1f - loadFrom) * (s + 1) / steps;
        }
        if (steps == 0) yield return 1f;
    }

    public void Build(Scene scene)
    {
        if (!read)
        {
            document = cache.ReadDocument(Path, TemplateParser.Expect.Scene);
            read = true;
        }
        if (document is null) return;
        TemplateBuilder.BuildScene(document, cache);
    }

    public override string ToString() => Path;
}
