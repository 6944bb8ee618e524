using System.Text.Json;

namespace Game.Gameplay;

/// <summary>
/// What a note event says about its note. Kept as a value rather than a parsed JSON object, so that offering an
/// event for every note of a song allocates nothing; <see cref="ToJson"/> gives its JSON form, the three members in
/// their fixed order.
/// </summary>
public readonly record struct NoteEventPayload(int note_id, string note_tag, bool mustHitSection)
{
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("note_id", note_id);
            writer.WriteString("note_tag", note_tag);
            writer.WriteBoolean("mustHitSection", mustHitSection);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
