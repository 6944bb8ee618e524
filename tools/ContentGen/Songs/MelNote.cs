namespace ContentGen.Songs;

/// <summary>One sung note: times in beats from the song start, a vowel index for the voice, and who sings it.</summary>
internal sealed record MelNote(double Beat, double Beats, int Midi, int Vowel, Side Side, bool PhraseStart, bool PhraseEnd, int SectionIndex)
{
    public double EndBeat => Beat + Beats;
}
