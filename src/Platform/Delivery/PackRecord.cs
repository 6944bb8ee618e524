namespace Platform.Delivery;

/// <summary>What the base build knows of one pack: its archive's size and SHA-256 (lower-case hex) and the size of its files unpacked.</summary>
public sealed record PackRecord(string Name, long Size, string Sha256, long UnpackedSize);
