namespace ContentGen.Sounds;

/// <summary>Which output of the state-variable filter a noise layer takes.</summary>
internal enum FilterOut
{
    Low,
    Band,
    High,
}
