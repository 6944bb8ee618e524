namespace Game.Core;

/// <summary>A remapping rule: a chart note with <see cref="id"/> and <see cref="tag"/> plays as <see cref="mappingId"/> and <see cref="mappingTag"/>.</summary>
public sealed class NoteMappingItem
{
    public int id;
    public int mappingId;
    public string tag = "";
    public string mappingTag = "";
}
