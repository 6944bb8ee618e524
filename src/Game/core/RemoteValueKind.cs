namespace Game.Core;

/// <summary>How a remote-tuned value is parsed before it is written into its field.</summary>
public enum RemoteValueKind
{
    Int,
    Float,
    Color,
}
