using Engine;

namespace Game.Core;

/// <summary>A special note template for a note id and tag.</summary>
public sealed class NoteMappingTemplate
{
    public int id;
    public string tag = "";
    public Template? shortTemplate;
    public Template? longTemplate;
    public bool isShortNoteOnly;
}
