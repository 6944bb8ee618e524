/*
 * Holds one charted note as an immutable record, compared by value.
 */
namespace ContentGen.Songs;

internal sealed record ChartNote(double Time, double Length, int Lane, bool Player, int SectionIndex);
