namespace DevServer;

/// <summary>How the backend's answers go wrong, for trying the game's failure paths by hand or from a test.</summary>
public enum BackendFault
{
    /// <summary>Every answer as it should be.</summary>
    None,
    /// <summary>404 for every backend address.</summary>
    NotFound,
    /// <summary>500 for every backend address.</summary>
    ServerError,
    /// <summary>No answer until <see cref="DevServerOptions.SlowDelay"/> has passed or the client gives up.</summary>
    Slow,
    /// <summary>A 200 whose body is not JSON.</summary>
    InvalidJson,
    /// <summary>A 200 whose body is "{}".</summary>
    EmptyObject,
    /// <summary>A 200 whose body is the backend's "No have function".</summary>
    NoFunction,
}
