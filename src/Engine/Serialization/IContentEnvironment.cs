namespace Engine;

/// <summary>What reading a template or scene file needs from its surroundings: the registered types, and which assets and templates exist.</summary>
internal interface IContentEnvironment
{
    ComponentRegistry Registry { get; }

    /// <summary>True when a resource of this type exists at this (normalised) path.</summary>
    bool AssetExists(Type type, string path);

    /// <summary>The read template at a normalised path, or null when there is none or it is not a template.</summary>
    TemplateDocument? FindTemplate(string path);
}
