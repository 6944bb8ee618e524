/*
 * Carries one chart's name and text together with its tallies, compared by value.
 */
namespace ContentGen.Songs;

internal sealed record ChartResult(string Name, string Text, bool Compact, int Groups, int PlayerGroups, int Holds, int Chords, int Star1, int Star2, int Star3, double SpeedOffset);
