using Engine;

namespace Game.Core;

/// <summary>Special note templates for the chart notes of one note id and tag.</summary>
public sealed class NoteMappingTemplate
{
    public int id;
    public string tag = "";

    /// <summary>The short form.</summary>
    public Template? shortTemplate;

    /// <summary>The long (held) form.</summary>
    public Template? longTemplate;

    /// <summary>The note is always drawn with <see cref="shortTemplate"/> and at the short size.</summary>
    public bool isShortNoteOnly;
}
