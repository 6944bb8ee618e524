namespace ContentGen.Songs;

/// <summary>A composed song: its form, harmony, every note of every part, and the one beat-to-seconds map all of them share.</summary>
internal sealed class Arrangement
{
    public required SongSpec Spec { get; init; }
    public required StyleProfile Profile { get; init; }
    public required List<Section> Sections { get; init; }
    /// <summary>Chord root degree per chord slot; a slot is a bar, or half a bar when the style changes chords twice a bar.</summary>
    public required int[] ChordSlots { get; init; }
    public required List<MelNote> Melody { get; init; }
    public required List<NoteEvent> Notes { get; init; }
    public required List<DrumHit> Drums { get; init; }
    public int TotalBars { get; init; }

    public double SecondsPerBeat => 60.0 / Spec.Bpm;
    public int TotalBeats => TotalBars * 4;

    /// <summary>Seconds of a beat position, with the style's swing applied to the off-beat eighths and sixteenths.</summary>
    public double Time(double beat)
    {
        double whole = Math.Floor(beat);
        double f = beat - whole;
        f = Swing(f, Profile.Swing8);
        double half = Math.Floor(f * 2.0) / 2.0;
        double inHalf = (f - half) * 2.0;
        inHalf = Swing(inHalf, Profile.Swing16);
        f = half + inHalf / 2.0;
        return (whole + f) * SecondsPerBeat;
    }

    private static double Swing(double f, double amount)
    {
        if (amount <= 0) return f;
        double mid = 0.5 + amount;
        return f < 0.5 ? f * mid / 0.5 : mid + (f - 0.5) * (1.0 - mid) / 0.5;
    }

    public int ChordAt(double beat)
    {
        int slotBeats = Profile.ChordsPerBar == 2 ? 2 : 4;
        int slot = (int)Math.Floor(beat / slotBeats);
        return ChordSlots[Math.Clamp(slot, 0, ChordSlots.Length - 1)];
    }

    public Section SectionAtBar(int bar)
    {
        foreach (Section s in Sections)
        {
            if (bar >= s.StartBar && bar < s.EndBar) return s;
        }
        return Sections[^1];
    }

    public double LengthSeconds => Time(TotalBeats) + Profile.TailSeconds;
}
