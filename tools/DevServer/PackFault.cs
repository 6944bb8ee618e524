namespace DevServer;

/// <summary>How the pack answers go wrong, for trying the game's failure paths by hand or from a test.</summary>
public enum PackFault
{
    /// <summary>Each pack is sent whole.</summary>
    None,
    /// <summary>404 for every pack.</summary>
    NotFound,
    /// <summary>500 for every pack.</summary>
    ServerError,
    /// <summary>The headers and the first part of the body, then nothing until the client gives up.</summary>
    Stall,
    /// <summary>The full length announced, half the body sent, then the connection dropped.</summary>
    Cut,
    /// <summary>A body of the right length whose bytes are not the pack's.</summary>
    WrongBody,
}
