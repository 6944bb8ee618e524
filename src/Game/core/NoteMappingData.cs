using Engine;

namespace Game.Core;

/// <summary>
/// A stage's note remapping rules and special note templates (an authored asset, bound inline in the stage).
/// Matching compares the note id numerically and the tag as an exact, case-sensitive string; a missing tag counts
/// as the empty tag, so that untagged chart notes match rules written without one.
/// </summary>
public sealed class NoteMappingData
{
    public List<NoteMappingItem> list = new();
    public List<NoteMappingTemplate> listNoteTemplate = new();

    /// <summary>The first rule for this note id and tag, or null.</summary>
    public NoteMappingItem? GetMappingItem(int id, string? tag)
    {
        foreach (var item in list)
            if (item is not null && item.id == id && SameTag(item.tag, tag)) return item;
        return null;
    }

    /// <summary>The first special template entry for this note id and tag, or null.</summary>
    public NoteMappingTemplate? GetMappingTemplate(int id, string? tag)
    {
        foreach (var entry in listNoteTemplate)
            if (entry is not null && entry.id == id && SameTag(entry.tag, tag)) return entry;
        return null;
    }

    /// <summary>
    /// The template a note of this id and tag is created from: the short form for a short note or a short-only
    /// entry, else the long form; null when no entry matches (the stage's own templates are used then).
    /// </summary>
    public Template? GetNoteTemplate(int id, string? tag, bool isLongNote)
    {
        var entry = GetMappingTemplate(id, tag);
        if (entry is null) return null;
        return entry.isShortNoteOnly || !isLongNote ? entry.shortTemplate : entry.longTemplate;
    }

    private static bool SameTag(string? a, string? b) => string.Equals(a ?? "", b ?? "", StringComparison.Ordinal);
}
