/*
 * Finds a stage's note rules by scanning two independent lists for an exact id and tag pair; null
 * means that no entry matches.
 */
namespace Game.Core;

/// <summary>Note remapping and special note templates of a stage.</summary>
public sealed class NoteMappingData
{
    public List<NoteMappingItem> list = new();
    public List<NoteMappingTemplate> listNoteTemplate = new();

    public NoteMappingItem? GetMappingItem(int id, string tag)
    {
        // The first match wins, so list order decides between duplicates; tags compare
        // case-sensitively.
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == id && string.Equals(list[i].tag, tag, StringComparison.Ordinal)) return list[i];
        return null;
    }

    public NoteMappingTemplate? GetMappingTemplate(int id, string tag)
    {
        for (int i = 0; i < listNoteTemplate.Count; i++)
        {
            var entry = listNoteTemplate[i];
            if (entry.id == id && string.Equals(entry.tag, tag, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    public Engine.Template? GetNoteTemplate(int id, string tag, bool isLong)
    {
        var entry = GetMappingTemplate(id, tag);
        if (entry is null) return null;
        // A short-only entry gives its short template even when isLong is true; the result can be
        // null although an entry matched, as either template may be unset.
        return entry.isShortNoteOnly || !isLong ? entry.shortTemplate : entry.longTemplate;
    }
}
