/*
 * Builds the song list as JSON text by hand in one StringBuilder, which keeps field order and line
 * layout fixed. Each value is already JSON when it enters the field table, either from a Json
 * helper or as a literal, so the loops only add names, colons and commas.
 */
using System.Text;

namespace ContentGen.Songs;

/// <summary>Writes the song-list asset: every field of the song record, in declaration order, one record per song.</summary>
internal static class SongListWriter
{
    /// <summary>The list, after <paramref name="before"/> (members written whole, each line ending with a comma) when given.</summary>
    public static string Write(IReadOnlyList<SongSpec> songs, string? before = null)
    {
        // A null before appends nothing, so the object then starts directly with listSong.
        var sb = new StringBuilder();
        sb.Append("{\n").Append(before).Append("  \"listSong\": [\n");
        for (int i = 0; i < songs.Count; i++)
        {
            // Both id and fileId come from Id, and week 3 gives weekId "week3". Only the tutorial
            // is unlocked.
            SongSpec s = songs[i];
            (string, string)[] fields =
            {
                ("songName", Json.Str(s.SongName)),
                ("singer", Json.Str(s.Singer)),
                ("id", Json.Str(s.Id)),
                ("fileId", Json.Str(s.Id)),
                ("speedMultipleEasy", "1.0"),
                ("speedMultiple", "1.0"),
                ("speedMultipleHard", "1.0"),
                ("hasVocal", "true"),
                ("week", Json.Int(s.Week)),
                ("weekId", Json.Str("week" + Json.Int(s.Week))),
                ("myCharacterIcon", Json.Str("")),
                ("opCharacterIcon", Json.Str("")),
                ("isDataSwap", "false"),
                ("isSelectBackground", "true"),
                ("isIncludeInBuild", "true"),
                ("unlock", Json.Bool(s.IsTutorial)),
                ("IsOnline", "false"),
                ("hasSongData", "true"),
                ("costAds", "0"),
                ("songNameUnicode", Json.Str(s.SongName)),
                ("singerUnicode", Json.Str(s.Singer)),
            };
            sb.Append("    {\n");
            for (int f = 0; f < fields.Length; f++)
            {
                sb.Append("      \"").Append(fields[f].Item1).Append("\": ").Append(fields[f].Item2);
                sb.Append(f + 1 < fields.Length ? ",\n" : "\n");
            }
            // JSON allows no trailing comma: of three songs, the first two end with one and the
            // third does not.
            sb.Append(i + 1 < songs.Count ? "    },\n" : "    }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
