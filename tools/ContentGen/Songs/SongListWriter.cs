using System.Text;

namespace ContentGen.Songs;

/// <summary>Writes the song-list asset: every field of the song record, in declaration order, one record per song.</summary>
internal static class SongListWriter
{
    public static string Write(IReadOnlyList<SongSpec> songs)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"listSong\": [\n");
        for (int i = 0; i < songs.Count; i++)
        {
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
                ("myCharacterIcon", Json.Str("chars/default-hero/icon")),
                ("opCharacterIcon", Json.Str("chars/" + OpponentOf(s) + "/icon")),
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
            sb.Append(i + 1 < songs.Count ? "    },\n" : "    }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    // The character each song's stage puts against the player: the singer of the song id, the tutorial's coach, or
    // the warden of the last song.
    private static string OpponentOf(SongSpec s) => s.Id switch
    {
        "tutorial" => "default-op",
        "kelvoro" => "warden-voro",
        _ => s.Id[..s.Id.IndexOf('_', StringComparison.Ordinal)],
    };
}
