namespace Engine;

/// <summary>How an image covers its rect: the whole sprite, or a part of it by a fill amount.</summary>
public enum ImageType { Simple, Filled }
