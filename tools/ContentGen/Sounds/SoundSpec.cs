namespace ContentGen.Sounds;

/// <summary>One sound the game asks for by name under Audio/, and how to make it (OGG quality only for OGG).</summary>
internal sealed record SoundSpec(string Name, SoundKind Kind, Func<float[]> Render, float Quality = 0f);
