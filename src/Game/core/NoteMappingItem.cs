namespace Game.Core;

/// <summary>
/// One remapping rule: a chart note whose note id and tag equal <see cref="id"/> and <see cref="tag"/> is treated
/// as a note with <see cref="mappingId"/> and <see cref="mappingTag"/>.
/// </summary>
public sealed class NoteMappingItem
{
    public int id;
    public int mappingId;
    public string tag = "";
    public string mappingTag = "";
}
