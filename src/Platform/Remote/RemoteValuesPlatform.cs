using Engine;

namespace Platform.Remote;

/// <summary>The remote configuration the game reads; null makes the desktop one from the settings when it is first asked for.</summary>
public static class RemoteValuesPlatform
{
    // A new engine starts with no remote values chosen; the game or its run picks them.
    static RemoteValuesPlatform() => EngineResets.Register(() => Current = null);

    public static IRemoteValues? Current { get => CurrentLocal.Value; set => CurrentLocal.Value = value; }
    private static readonly EngineLocal<IRemoteValues?> CurrentLocal = new();

    public static IRemoteValues GetOrStart()
    {
        if (Current is { } current) return current;
        string folder = EngineLoop.HasCurrent ? EngineLoop.Current.Options.DataDirectory : Directory.GetCurrentDirectory();
        var started = RemoteValuesSource.Start(folder);
        Current = started;
        return started;
    }
}
