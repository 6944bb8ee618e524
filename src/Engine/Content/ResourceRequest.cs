namespace Engine;

/// <summary>
/// A resource loaded over frames: on the frame after it was asked for, the resource is read and the progress
/// stands at 0.9; on the frame after that the request is done and <see cref="Asset"/> holds the resource, or null
/// (logged) when it does not exist.
/// </summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly EngineLoop loop;
    private readonly Type type;
    private object? read;

    internal ResourceRequest(EngineLoop loop, Type type, string path)
    {
        this.loop = loop;
        this.type = type;
        Path = path;
        loop.RunOnMainThread(Read);
    }

    public string Path { get; }

    public object? Asset { get; private set; }

    private void Read()
    {
        read = loop.Resources.Load(type, Path);
        Progress = 0.9f;
        loop.RunOnMainThread(Finish);
    }

    private void Finish()
    {
        Asset = read;
        Complete();
    }
}
