/*
 * Lists the section types that make up a song's form.
 */
namespace SongGen;

internal enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Break,
    Outro,
}
