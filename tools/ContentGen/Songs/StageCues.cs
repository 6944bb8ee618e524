namespace ContentGen.Songs;

/// <summary>
/// The notes a stage reacts to, marked by their tag: the opponent's first note of each of its choruses lights the
/// stage and bumps it closer, the player's first tap of each of theirs makes the fan cheer when it is hit (and,
/// on a stage that answers its miss, worry when it is missed; a tap, so the stage knows what the miss costs). Being
/// notes, the cues fall on the song's own beats whatever its tempo. The tutorial has none.
/// </summary>
internal static class StageCues
{
    public const string Flash = "flash";
    public const string Cheer = "cheer";

    public static Dictionary<ChartNote, string> Of(Arrangement a, List<List<ChartNote>> rows)
    {
        var tags = new Dictionary<ChartNote, string>(ReferenceEqualityComparer.Instance);
        if (a.Spec.IsTutorial) return tags;
        var flashed = new HashSet<int>();
        var cheered = new HashSet<int>();
        foreach (var row in rows)
        {
            foreach (var n in row)
            {
                if (a.Sections[n.SectionIndex].Kind != SectionKind.Chorus) continue;
                if (!n.Player && flashed.Add(n.SectionIndex)) tags[n] = Flash;
                else if (n.Player && n.Length == 0 && cheered.Add(n.SectionIndex)) tags[n] = Cheer;
            }
        }
        return tags;
    }
}
