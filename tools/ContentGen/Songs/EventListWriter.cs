/*
 * Builds the eventData member as JSON text from the two tables below and hands it, with the songs,
 * to SongListWriter.Write, whose result it returns. The text is a fragment, not a whole document:
 * it has no outer brace and ends with a comma, so another member has to follow it. Strings from
 * the tables go through Json.Str, which escapes them.
 */
using System.Text;

namespace ContentGen.Songs;

/// <summary>
/// Writes the live event's song list: its record (id, name, the setting of each week and the rewards of each week)
/// and then its songs, as the regular list writes them.
/// </summary>
internal static class EventListWriter
{
    /// <summary>
    /// Also forms the file name in Path, so changing it moves the output as well.
    /// </summary>
    public const string EventId = "night-carnival";
    public const string Path = "songs/" + EventId + ".json";

    /// <summary>
    /// Rewards refer to these entries by Index through their Week field. Nothing checks the match,
    /// so edit both tables together.
    /// </summary>
    private static readonly (int Index, string Name, string HardMode)[] Weeks =
    [
        (0, "Midway Lights", "normal"),
        (1, "Midnight Big Top", "hard"),
    ];

    // Each kind of reward once, with the ids the character panels list.
    private static readonly (int Week, string Type, string Id, string Name, string Icon)[] Rewards =
    [
        (0, "Companion", "sly-marrow", "Sly Marrow", "chars/sly-marrow/icon"),
        (0, "ArrowTheme", "neon-note", "Neon notes", "notes/neon-note/arrow-2"),
        (1, "MyCharacter", "madame-olive", "Madame Olive", "chars/madame-olive/icon"),
        (1, "OpponentCharacter", "vex-kairo", "Vex Kairo", "chars/vex-kairo/icon"),
    ];

    public static string Write(IReadOnlyList<SongSpec> songs)
    {
        var sb = new StringBuilder();
        sb.Append("  \"eventData\": {\n");
        sb.Append("    \"eventId\": ").Append(Json.Str(EventId)).Append(",\n");
        sb.Append("    \"eventName\": ").Append(Json.Str("Night Carnival")).Append(",\n");
        sb.Append("    \"listEventReward\": [\n");
        // JSON allows no trailing comma, so the last entry gets only a newline: with four rewards,
        // that is i = 3.
        for (int i = 0; i < Rewards.Length; i++)
        {
            var r = Rewards[i];
            sb.Append("      { \"weekIndex\": ").Append(Json.Int(r.Week))
              .Append(", \"rewardType\": ").Append(Json.Str(r.Type))
              .Append(", \"rewardId\": ").Append(Json.Str(r.Id))
              .Append(", \"rewardName\": ").Append(Json.Str(r.Name))
              .Append(", \"rewardIcon\": ").Append(Json.Str(r.Icon))
              .Append(", \"number\": 1 }").Append(i + 1 < Rewards.Length ? ",\n" : "\n");
        }
        sb.Append("    ],\n    \"listWeekSetting\": [\n");
        for (int i = 0; i < Weeks.Length; i++)
        {
            var w = Weeks[i];
            sb.Append("      { \"index\": ").Append(Json.Int(w.Index))
              .Append(", \"weekName\": ").Append(Json.Str(w.Name))
              .Append(", \"hardMode\": ").Append(Json.Str(w.HardMode)).Append(" }")
              .Append(i + 1 < Weeks.Length ? ",\n" : "\n");
        }
        sb.Append("    ]\n  },\n");
        return SongListWriter.Write(songs, sb.ToString());
    }
}
