namespace Platform.Remote;

/// <summary>The analytics service's remote configuration, as far as the game uses it: whether it has arrived, and a value by key.</summary>
public interface IRemoteValues
{
    /// <summary>True once the values have loaded; may turn true on any thread.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>The key's value as text, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);
}
