/*
 * Drives cue choice: StageEvents and StageCues decide from a section's kind.
 */
namespace ContentGen.Songs;

internal enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Break,
    Outro,
}
