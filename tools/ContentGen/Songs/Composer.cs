/*
 * Builds a song in stages that all write into one Arrangement. Compose first lays out the sections
 * and fills the chord slots, because the later stages place their notes by section and most of
 * them look up the chord under a beat. Sung phrases go to Melody, the instrumental lead, bass, pad
 * and keys go to Notes, and percussion goes to Drums. WritePhrase serves both the sung turns and
 * the lead hook, with Side.None selecting the instrumental output. Positions are absolute beats,
 * four to a bar, and patterns are read in sixteenth steps.
 */
namespace ContentGen.Songs;

/// <summary>Turns a song's spec into an arrangement: form, chords, call-and-response melodies, bass, keys, lead hook and drums.</summary>
internal static class Composer
{
    private const int StepsPerBar = 16;

    /// <summary>
    /// Form and chords must exist before the Arrangement is created, since they fix TotalBars and
    /// the slots behind ChordAt. The random stages use forks numbered 2, 3 and 4, while bass,
    /// harmony and drums take no Rng and follow from the spec, profile and chords alone.
    /// </summary>
    public static Arrangement Compose(SongSpec spec)
    {
        StyleProfile profile = StyleProfile.For(spec.Style);
        var rng = new Rng(spec.Seed);
        List<Section> sections = BuildForm(spec);
        int totalBars = sections[^1].EndBar;
        int[] chords = BuildChords(spec, profile, sections, totalBars, rng.Fork(2));
        var arrangement = new Arrangement
        {
            Spec = spec,
            Profile = profile,
            Sections = sections,
            ChordSlots = chords,
            Melody = new List<MelNote>(),
            Notes = new List<NoteEvent>(),
            Drums = new List<DrumHit>(),
            TotalBars = totalBars,
        };
        BuildMelody(arrangement, rng.Fork(3));
        BuildLeadHook(arrangement, rng.Fork(4));
        BuildBass(arrangement);
        BuildHarmony(arrangement);
        BuildDrums(arrangement);
        // Each stage appends its own pass over the song, so the parts are interleaved only here.
        // List.Sort is unstable: notes sharing a beat have no guaranteed order.
        arrangement.Notes.Sort((a, b) => a.Beat.CompareTo(b.Beat));
        return arrangement;
    }

    // ---------------------------------------------------------------- form

    private static List<Section> BuildForm(SongSpec spec)
    {
        double barSeconds = 240.0 / spec.Bpm;
        int targetBars = (int)Math.Round(spec.TargetSeconds / barSeconds);
        int verseTurn = spec.IsTutorial || spec.Bpm < 112 ? 2 : 4;
        int chorusTurn = spec.IsTutorial || spec.Bpm < 140 ? 2 : 4;
        // Two bars either side: enough to find the beat before the first note and to land after the last.
        const int intro = 2, outro = 2;
        int remaining = targetBars - intro - outro;

        SectionKind[] plan = spec.IsTutorial
            ? new[] { SectionKind.Verse, SectionKind.Chorus }
            : new[] { SectionKind.Verse, SectionKind.Chorus, SectionKind.Break, SectionKind.Chorus, SectionKind.Verse, SectionKind.Chorus, SectionKind.Break, SectionKind.Chorus };
        var blocks = new List<(SectionKind Kind, int Pairs)>();
        int used = 0;
        foreach (SectionKind kind in plan)
        {
            int turn = kind == SectionKind.Verse ? verseTurn : chorusTurn;
            int bars = kind == SectionKind.Break ? 4 : 4 * turn;
            // The body may overrun the remaining bars by up to two, so a block that nearly fits is
            // kept.
            if (used + bars <= remaining + 2)
            {
                blocks.Add((kind, 2));
                used += bars;
            }
            else if (kind != SectionKind.Break && used + 2 * turn <= remaining + 2)
            {
                blocks.Add((kind, 1));
                used += 2 * turn;
                break;
            }
            else
            {
                break;
            }
        }
        while (blocks.Count > 1 && blocks[^1].Kind != SectionKind.Chorus) blocks.RemoveAt(blocks.Count - 1);

        var sections = new List<Section>();
        int bar = 0;
        int block = 0;
        sections.Add(new Section(SectionKind.Intro, bar, intro, Side.None, block++));
        bar += intro;
        foreach ((SectionKind kind, int pairs) in blocks)
        {
            if (kind == SectionKind.Break)
            {
                sections.Add(new Section(kind, bar, 4, Side.None, block++));
                bar += 4;
                continue;
            }
            int turn = kind == SectionKind.Verse ? verseTurn : chorusTurn;
            // Even turns are the opponent's call and odd ones the player's reply. All turns of a
            // block share its number, which later lets them share a motif and run through one
            // chord progression.
            for (int i = 0; i < pairs * 2; i++)
            {
                sections.Add(new Section(kind, bar, turn, i % 2 == 0 ? Side.Opponent : Side.Player, block));
                bar += turn;
            }
            block++;
        }
        sections.Add(new Section(SectionKind.Outro, bar, outro, Side.None, block));
        return sections;
    }

    // ---------------------------------------------------------------- harmony

    private static int[] BuildChords(SongSpec spec, StyleProfile profile, List<Section> sections, int totalBars, Rng rng)
    {
        int[][] progressions = profile.Progressions(spec.Scale);
        int[] verse = rng.Pick(progressions);
        int[] chorus = verse;
        // Redraws up to eight times for a different array, compared by reference. If every draw
        // hits the same one, verse and chorus share a progression.
        for (int tries = 0; tries < 8 && ReferenceEquals(chorus, verse); tries++) chorus = rng.Pick(progressions);
        if (spec.IsTutorial)
        {
            verse = new[] { 0, 3, 4, 0 };
            chorus = new[] { 3, 4, 0, 0 };
        }

        // Anything other than exactly two chords per bar counts as one. BuildHarmony applies the
        // same test for its slot length, so the two must change together.
        int perBar = profile.ChordsPerBar == 2 ? 2 : 1;
        var slots = new int[totalBars * perBar];
        var blockStart = new Dictionary<int, int>();
        foreach (Section s in sections)
        {
            if (!blockStart.ContainsKey(s.Block)) blockStart[s.Block] = s.StartBar;
            int[] prog = s.Kind is SectionKind.Verse or SectionKind.Break ? verse : chorus;
            for (int b = s.StartBar; b < s.EndBar; b++)
            {
                for (int k = 0; k < perBar; k++)
                {
                    // Counting from the start of the block, not of the section, lets a reply
                    // continue the progression where the call stopped. With two-bar turns, one
                    // chord per bar and four chords, the call gets chords 0 and 1 and the reply 2
                    // and 3.
                    int index = (b - blockStart[s.Block]) * perBar + k;
                    slots[b * perBar + k] = prog[index % prog.Length];
                }
            }
        }
        // Close on the tonic so the song ends at rest.
        for (int k = 0; k < perBar; k++) slots[(totalBars - 1) * perBar + k] = 0;
        return slots;
    }

    // ---------------------------------------------------------------- melody

    private static int MelodyBase(SongSpec spec) => 48 + (spec.KeyRoot > 5 ? spec.KeyRoot - 12 : spec.KeyRoot);

    /// <summary>
    /// Writes one phrase for each section that has a side. The block's motif supplies the first
    /// bar's rhythm for all its turns, and WritePhrase stores the first turn's pitch steps in it
    /// for later turns to reuse.
    /// </summary>
    private static void BuildMelody(Arrangement a, Rng rng)
    {
        SongSpec spec = a.Spec;
        var motifs = new Dictionary<int, Motif>();
        List<List<int>>? lastCall = null;
        for (int si = 0; si < a.Sections.Count; si++)
        {
            Section s = a.Sections[si];
            if (s.Side == Side.None) continue;
            bool chorus = s.Kind == SectionKind.Chorus;
            double density = chorus ? a.Profile.ChorusDensity : a.Profile.VerseDensity;
            int grid = spec.IsTutorial ? 4 : a.Profile.MelodyGrid;
            if (!motifs.TryGetValue(s.Block, out Motif? motif))
            {
                motif = new Motif { Rhythm = MakeRhythm(rng, density, grid, false) };
                motifs[s.Block] = motif;
            }

            // The player's answer keeps the call's opening bars, so each exchange sounds like a question and its reply.
            var rhythms = new List<List<int>>();
            for (int b = 0; b < s.Bars; b++)
            {
                // The cadence test comes first, so a two-bar turn is just the motif and a cadence.
                // In a four-bar turn the second bar is a variation, and the third is either new
                // or, in a reply, copied from the call half the time.
                bool cadence = b == s.Bars - 1;
                List<int> r;
                if (cadence) r = MakeRhythm(rng, density, grid, true);
                else if (b == 0) r = new List<int>(motif.Rhythm);
                else if (b == 1) r = Vary(rng, motif.Rhythm, grid);
                else if (s.Side == Side.Player && lastCall != null && b < lastCall.Count && rng.Chance(0.5)) r = new List<int>(lastCall[b]);
                else r = MakeRhythm(rng, density, grid, false);
                rhythms.Add(r);
            }
            // Saved only after an opponent's turn, so the following player turn can borrow bars
            // from it.
            if (s.Side == Side.Opponent) lastCall = rhythms;

            // The player sings an octave above the opponent. The chorus lifts the centre of the
            // range by two scale degrees.
            int baseMidi = MelodyBase(spec) + (s.Side == Side.Player ? 12 : 0);
            int center = 4 + (chorus ? 2 : 0);
            WritePhrase(a, rng, s, si, rhythms, baseMidi, center, motif, s.Side);
        }
    }

    /// <summary>
    /// Draws sorted onset steps for one bar and returns at least one, which WritePhrase depends on
    /// when it reads the first onset. Ordinary bars get at least two, cadence bars at most three.
    /// </summary>
    private static List<int> MakeRhythm(Rng rng, double density, int grid, bool cadence)
    {
        var onsets = new List<int>();
        for (int step = 0; step < StepsPerBar; step += grid)
        {
            // Nothing starts after step 8 in a cadence bar, leaving the second half for the final
            // note to ring.
            if (cadence && step > 8) break;
            // Stronger beats are likelier to sound. At density 0.5 the chances are 0.7 on the
            // downbeat, 0.5 on other quarters, 0.275 on eighths between them and 0.15 on the
            // remaining sixteenths; the 0.95 cap keeps even a downbeat from being certain.
            double w = step == 0 ? 1.4 : step % 4 == 0 ? 1.0 : step % 2 == 0 ? 0.55 : 0.3;
            if (rng.Chance(Math.Min(0.95, density * w))) onsets.Add(step);
        }
        if (onsets.Count == 0) onsets.Add(0);
        if (cadence)
        {
            while (onsets.Count > 3) onsets.RemoveAt(rng.Next(onsets.Count - 1) + 1);
        }
        else if (onsets.Count < 2)
        {
            // Adds the half-bar, or step 12 if the half-bar is already the lone onset. The sort is
            // needed because that onset may lie later than step 8.
            onsets.Add(onsets[0] == 8 ? 12 : 8);
            onsets.Sort();
        }
        return onsets;
    }

    /// <summary>
    /// Half the time, toggles one grid step in a copy, leaving the motif itself untouched. The
    /// downbeat is never picked, and removal happens only when more than two onsets exist, so two
    /// always remain.
    /// </summary>
    private static List<int> Vary(Rng rng, List<int> rhythm, int grid)
    {
        var r = new List<int>(rhythm);
        if (rng.Chance(0.5))
        {
            int step = (rng.Range(1, StepsPerBar / grid - 1)) * grid;
            if (r.Contains(step)) { if (r.Count > 2) r.Remove(step); }
            else r.Add(step);
            r.Sort();
        }
        return r;
    }

    /// <summary>
    /// Works in two passes: the first picks a scale degree for each onset, the second turns gaps
    /// between onsets into durations and emits the notes. The rhythms list needs a first bar with
    /// at least one onset.
    /// </summary>
    private static void WritePhrase(Arrangement a, Rng rng, Section s, int sectionIndex, List<List<int>> rhythms, int baseMidi, int center, Motif? motif, Side side)
    {
        var onsets = new List<(double Beat, int Bar, int Step)>();
        for (int b = 0; b < rhythms.Count; b++)
        {
            foreach (int step in rhythms[b]) onsets.Add(((s.StartBar + b) * 4 + step / 4.0, b, step));
        }
        // Stops a sixteenth before the section ends, so the last note leaves a gap before the next
        // turn.
        double phraseEnd = s.EndBar * 4 - 0.25;
        int lo = center - 5;
        int hi = center + 6;
        int firstChord = a.ChordAt(onsets[0].Beat);
        int cur = Theory.NearestChordTone(center + rng.Range(-2, 1), firstChord, 1);
        int prevStep = 0;
        var built = new List<int>();
        int motifCount = rhythms[0].Count;
        // False for the block's first phrase, which draws its steps freely; later phrases in the
        // block then follow the stored contour through their first bar.
        bool useTemplate = motif?.Steps != null && motif.Steps.Count > 0;

        var degrees = new int[onsets.Count];
        for (int k = 0; k < onsets.Count; k++)
        {
            (double beat, int bar, int step) = onsets[k];
            bool last = k == onsets.Count - 1;
            int chord = a.ChordAt(beat);
            int d;
            if (k == 0)
            {
                d = cur;
            }
            else
            {
                int move;
                if (useTemplate && k < motifCount && k - 1 < motif!.Steps!.Count) move = motif.Steps[k - 1];
                else move = DrawStep(rng, prevStep, cur, center);
                d = cur + move;
                // Reflects overshoot back into range instead of flattening it at the edge. With
                // centre 4 the range is -1 to 10, so 12 becomes 8.
                if (d > hi) d = hi - (d - hi);
                if (d < lo) d = lo + (lo - d);
            }
            // The phrase ends on a resting tone, and onsets on beats one and three snap to the
            // chord. Other notes keep their drawn degree, so passing tones fall on weaker
            // positions.
            if (last) d = Theory.NearestRestingTone(d, chord);
            else if (step % 8 == 0) d = Theory.NearestChordTone(d, chord, d - cur);
            // Snapping can move a note outside the range again, so the result is limited to one
            // degree beyond either edge.
            d = Math.Clamp(d, lo - 1, hi + 1);
            // Records the step actually taken, after reflecting and snapping, not the one drawn. A
            // reply therefore repeats the contour that was heard, though its own chords may bend
            // it again.
            if (k > 0 && k < motifCount) built.Add(d - cur);
            prevStep = k == 0 ? 0 : d - cur;
            cur = d;
            degrees[k] = d;
        }
        // Only the first sung phrase of a block fills the template. The lead hook passes Side.None
        // and stores nothing, so each pass keeps its rhythm but draws new pitches.
        if (motif != null && motif.Steps == null && side != Side.None) motif.Steps = built;

        for (int k = 0; k < onsets.Count; k++)
        {
            double beat = onsets[k].Beat;
            double next = k + 1 < onsets.Count ? onsets[k + 1].Beat : phraseEnd;
            double beats = next - beat;
            bool last = k == onsets.Count - 1;
            // A breath now and then: long gaps inside the phrase become a shorter note and a rest.
            if (!last && beats > 1.5 && rng.Chance(0.5)) beats = rng.Chance(0.5) ? 1.0 : 0.75;
            // Leaves a small gap before the next note, with a floor for short ones: a half-beat
            // gap gives 0.44, a quarter-beat gap gives 0.2 instead of 0.19. The last note keeps
            // its full length, 1.75 beats if it starts on step 8 of the final bar.
            if (!last) beats = Math.Max(0.2, beats - 0.06);
            int midi = Theory.DegreeToMidi(baseMidi, a.Spec.Scale, degrees[k]);
            if (side == Side.None)
            {
                a.Notes.Add(new NoteEvent(Part.Lead, beat, beats, midi, k == 0 ? 1f : 0.85f));
            }
            else
            {
                // Notes of 1.5 beats or more choose only between vowels 0 and 3; shorter ones draw
                // from all five.
                int vowel = beats >= 1.5 ? (rng.Chance(0.6) ? 0 : 3) : rng.Weighted(0.3, 0.2, 0.15, 0.2, 0.15);
                a.Melody.Add(new MelNote(beat, beats, midi, vowel, side, k == 0, last, sectionIndex));
            }
        }
    }

    private static int DrawStep(Rng rng, int prevStep, int cur, int center)
    {
        // After a leap of three degrees or more the line turns back by a small step, so leaps
        // don't pile up in one direction.
        if (Math.Abs(prevStep) >= 3) return -Math.Sign(prevStep) * rng.Range(1, 2);
        // Pulls the line toward its centre: three degrees above it the chance of rising is 0.23,
        // three below it 0.77. The limits keep both directions possible at the extremes.
        double up = Math.Clamp(0.5 - 0.09 * (cur - center), 0.15, 0.85);
        int sign = rng.Chance(up) ? 1 : -1;
        int kind = rng.Weighted(0.14, 0.46, 0.25, 0.15);
        return kind switch
        {
            0 => 0,
            1 => sign,
            2 => 2 * sign,
            _ => rng.Range(3, 4) * sign,
        };
    }

    /// <summary>
    /// Plays a two-bar hook wherever nobody sings: once in the intro, twice in a four-bar break and
    /// once in the outro. The same two rhythms are reused throughout, so the hook stays
    /// recognisable.
    /// </summary>
    private static void BuildLeadHook(Arrangement a, Rng rng)
    {
        var motif = new Motif { Rhythm = MakeRhythm(rng, a.Profile.ChorusDensity, a.Spec.IsTutorial ? 4 : 2, false) };
        var hook = new List<List<int>> { motif.Rhythm, MakeRhythm(rng, a.Profile.ChorusDensity, 2, true) };
        int baseMidi = MelodyBase(a.Spec) + 12;
        foreach (Section s in a.Sections)
        {
            if (s.Side != Side.None) continue;
            for (int bar = s.StartBar; bar + 2 <= s.EndBar; bar += 2)
            {
                // The outro answers the hook once and leaves the last bars to the chords.
                if (s.Kind == SectionKind.Outro && bar > s.StartBar) break;
                // WritePhrase takes its start and end from a section, so each repeat gets a
                // temporary two-bar one. The index -1 goes unused, since only sung notes record
                // it.
                var twoBars = new Section(s.Kind, bar, 2, Side.None, s.Block);
                WritePhrase(a, rng, twoBars, -1, hook, baseMidi, 6, motif, Side.None);
            }
        }
    }

    // ---------------------------------------------------------------- accompaniment

    private static int BassBase(Arrangement a) => a.Profile.BassRoot + (a.Spec.KeyRoot > 7 ? a.Spec.KeyRoot - 12 : a.Spec.KeyRoot);

    /// <summary>
    /// Reads the style's pattern from its start in every bar, so it must not be empty and only its
    /// first 16 characters can matter. A dash extends the previous note, a dot is a rest, and other
    /// characters start a note.
    /// </summary>
    private static void BuildBass(Arrangement a)
    {
        string pattern = a.Profile.BassPattern;
        int baseMidi = BassBase(a);
        foreach (Section s in a.Sections)
        {
            for (int bar = s.StartBar; bar < s.EndBar; bar++)
            {
                int inSection = bar - s.StartBar;
                if (s.Kind == SectionKind.Intro && inSection < s.Bars / 2) continue;
                // The final bar is one held tonic. Skipping the pattern here also means the
                // next-bar chord lookup below never reaches past the end of the song.
                if (s.Kind == SectionKind.Outro && inSection >= s.Bars - 1)
                {
                    a.Notes.Add(new NoteEvent(Part.Bass, bar * 4, 3.5, Theory.DegreeToMidi(baseMidi, a.Spec.Scale, 0), 0.9f));
                    continue;
                }
                for (int step = 0; step < StepsPerBar; step++)
                {
                    char c = pattern[step % pattern.Length];
                    if (c == '-' || c == '.') continue;
                    int len = 1;
                    while (step + len < StepsPerBar && pattern[(step + len) % pattern.Length] == '-') len++;
                    double beat = bar * 4 + step / 4.0;
                    int chord = a.ChordAt(beat);
                    int nextChord = a.ChordAt(bar * 4 + 4);
                    int degree = c switch
                    {
                        'O' => chord + 7,
                        'F' => chord + 4,
                        'T' => chord + 2,
                        'A' => nextChord + (nextChord > chord ? -1 : 1),
                        _ => chord,
                    };
                    int midi = Theory.DegreeToMidi(baseMidi, a.Spec.Scale, degree);
                    float vel = step % 4 == 0 ? 0.95f : 0.8f;
                    // Sounds 92 percent of the written length, so repeated notes are separated.
                    a.Notes.Add(new NoteEvent(Part.Bass, beat, len / 4.0 * 0.92, midi, vel));
                }
            }
        }
    }

    /// <summary>
    /// Stacks thirds on the chord's degree and folds each tone by octaves into MIDI 55 to 67. That
    /// window spans 13 semitones, so every pitch has a place in it and both loops end. Chords come
    /// out in whatever inversion fits, which keeps neighbouring chords close together.
    /// </summary>
    private static List<int> Voicing(Arrangement a, int chord, bool seventh)
    {
        int baseMidi = MelodyBase(a.Spec) + 12;
        var tones = new List<int>();
        int count = seventh ? 4 : 3;
        for (int i = 0; i < count; i++)
        {
            int midi = Theory.DegreeToMidi(baseMidi, a.Spec.Scale, chord + 2 * i);
            while (midi > 67) midi -= 12;
            while (midi < 55) midi += 12;
            tones.Add(midi);
        }
        tones.Sort();
        return tones;
    }

    private static void BuildHarmony(Arrangement a)
    {
        StyleProfile p = a.Profile;
        bool seventh = p.Style is Style.Funk or Style.ElectroSwing or Style.Ballad;
        int slotBeats = p.ChordsPerBar == 2 ? 2 : 4;
        // Runs on across bars and sections, so an arpeggio continues its wave instead of
        // restarting at each chord.
        int arpIndex = 0;
        foreach (Section s in a.Sections)
        {
            for (int bar = s.StartBar; bar < s.EndBar; bar++)
            {
                int inSection = bar - s.StartBar;
                bool lastBar = bar == a.TotalBars - 1;
                // Verses leave the pad out (bar the ballad's strings), so a chorus opens up audibly when it arrives.
                bool padOn = s.Kind is SectionKind.Chorus or SectionKind.Intro or SectionKind.Outro || p.Style == Style.Ballad;
                // Keys enter halfway through the intro, rest in breaks and stop before the final
                // bar.
                bool keysOn = s.Kind is SectionKind.Verse or SectionKind.Chorus
                    || (s.Kind == SectionKind.Intro && inSection >= s.Bars / 2)
                    || (s.Kind == SectionKind.Outro && inSection < s.Bars - 1);
                // With no pad to carry the edges of the song, keys cover the whole intro and the
                // outro up to its last bar.
                if (p.PadPatch == null && s.Kind is SectionKind.Intro or SectionKind.Outro) keysOn = !lastBar;
                for (int slot = 0; slot < 4 / slotBeats; slot++)
                {
                    double beat = bar * 4 + slot * slotBeats;
                    int chord = a.ChordAt(beat);
                    if (p.PadPatch != null && padOn)
                    {
                        float vel = s.Kind == SectionKind.Verse ? 0.7f : 1f;
                        double len = lastBar ? 4 : slotBeats;
                        foreach (int midi in Voicing(a, chord, seventh)) a.Notes.Add(new NoteEvent(Part.Pad, beat, len, midi, vel));
                    }
                }
                if (p.KeysPatch == null || !keysOn) continue;
                string pattern = p.KeysPattern;
                for (int step = 0; step < StepsPerBar; step++)
                {
                    char c = pattern[step % pattern.Length];
                    if (c != 'x') continue;
                    double beat = bar * 4 + step / 4.0;
                    int chord = a.ChordAt(beat);
                    List<int> tones = Voicing(a, chord, seventh);
                    // Starts from the style's own step length, and dashes beyond that point extend
                    // it to the bar line at most.
                    int len = p.KeysStepLength;
                    while (step + len < StepsPerBar && pattern[(step + len) % pattern.Length] == '-') len++;
                    double beats = len / 4.0 * 0.9;
                    float vel = step % 4 == 0 ? 1f : 0.8f;
                    switch (p.KeysMode)
                    {
                        case PadMode.Arp:
                        {
                            var up = new List<int>(tones);
                            foreach (int t in tones) up.Add(t + 12);
                            int n = up.Count;
                            // Walks up and down without repeating the end notes. A triad gives n =
                            // 6 and a cycle of 10: indices 0 to 5 rise, 6 to 9 fall through tones
                            // 4 to 1, then 0 begins again.
                            int i = arpIndex++ % (2 * n - 2);
                            int midi = i < n ? up[i] : up[2 * n - 2 - i];
                            a.Notes.Add(new NoteEvent(Part.Keys, beat, beats, midi, vel));
                            break;
                        }
                        case PadMode.Power:
                        {
                            // Root, fifth and octave only, an octave above the bass. Reducing the
                            // degree to one octave stops high chord numbers from lifting the whole
                            // stack.
                            int root = Theory.DegreeToMidi(BassBase(a) + 12, a.Spec.Scale, Theory.Mod7(chord));
                            foreach (int midi in new[] { root, root + 7, root + 12 }) a.Notes.Add(new NoteEvent(Part.Keys, beat, beats, midi, vel));
                            break;
                        }
                        default:
                            foreach (int midi in tones) a.Notes.Add(new NoteEvent(Part.Keys, beat, beats, midi, vel));
                            break;
                    }
                }
            }
        }
    }

    // ---------------------------------------------------------------- drums

    private static void BuildDrums(Arrangement a)
    {
        StyleProfile p = a.Profile;
        // Last bar of each block, where fills go. Turns inside a block share its number, so the
        // change from call to reply gets no fill.
        var blockEnds = new HashSet<int>();
        for (int i = 0; i < a.Sections.Count; i++)
        {
            bool lastOfBlock = i + 1 >= a.Sections.Count || a.Sections[i + 1].Block != a.Sections[i].Block;
            if (lastOfBlock) blockEnds.Add(a.Sections[i].EndBar - 1);
        }
        int prevBlock = -1;
        foreach (Section s in a.Sections)
        {
            bool blockStart = s.Block != prevBlock;
            prevBlock = s.Block;
            for (int bar = s.StartBar; bar < s.EndBar; bar++)
            {
                int inSection = bar - s.StartBar;
                double b0 = bar * 4;
                bool kick = true, snare = true, hat = true, open = true, clap = false;
                switch (s.Kind)
                {
                    case SectionKind.Intro:
                        // The first half of the intro is hats alone, plus the kick in a tutorial.
                        if (inSection < s.Bars / 2) { kick = a.Spec.IsTutorial; snare = false; open = false; }
                        break;
                    case SectionKind.Verse:
                        break;
                    case SectionKind.Chorus:
                        clap = true;
                        break;
                    case SectionKind.Break:
                        snare = inSection >= 2;
                        open = false;
                        break;
                    case SectionKind.Outro:
                        if (inSection >= s.Bars - 1)
                        {
                            if (bar == a.TotalBars - 1)
                            {
                                a.Drums.Add(new DrumHit(DrumKind.Kick, b0, 0.9f));
                                a.Drums.Add(new DrumHit(DrumKind.Crash, b0, 0.5f));
                            }
                            continue;
                        }
                        break;
                }
                if (blockStart && inSection == 0 && s.Kind is SectionKind.Chorus or SectionKind.Outro or SectionKind.Verse && bar > 0)
                    a.Drums.Add(new DrumHit(DrumKind.Crash, b0, s.Kind == SectionKind.Chorus ? 0.9f : 0.6f));
                bool fill = blockEnds.Contains(bar) && s.Kind != SectionKind.Outro && bar < a.TotalBars - 1;
                for (int step = 0; step < StepsPerBar; step++)
                {
                    double beat = b0 + step / 4.0;
                    bool inFill = fill && step >= 12;
                    if (kick) AddHit(a, DrumKind.Kick, p.Kick, step, beat);
                    if (inFill)
                    {
                        // The fill replaces snare, hats and claps on the last four sixteenths,
                        // rising from 0.45 to 0.9. The kick was added just before, so it plays
                        // through.
                        a.Drums.Add(new DrumHit(DrumKind.Snare, beat, 0.45f + 0.15f * (step - 12)));
                        continue;
                    }
                    if (snare) AddHit(a, DrumKind.Snare, p.Snare, step, beat);
                    if (hat) AddHit(a, DrumKind.Hat, p.Hat, step, beat, s.Kind == SectionKind.Verse);
                    if (open) AddHit(a, DrumKind.OpenHat, p.OpenHat, step, beat);
                    if (clap) AddHit(a, DrumKind.Clap, p.Clap, step, beat);
                }
                if (s.Kind == SectionKind.Break && inSection == s.Bars - 1)
                {
                    // Eighth-note snares grow from 0.3 to 0.7 and stop at step 12, where the fill
                    // takes over, making one continuous build out of the break.
                    for (int step = 0; step < 12; step += 2) a.Drums.Add(new DrumHit(DrumKind.Snare, b0 + step / 4.0, 0.3f + 0.04f * step));
                }
            }
        }
        // Rolls are layered over the pattern hits in every chorus turn, call and reply alike, but
        // not in tutorials.
        foreach (Section s in a.Sections)
        {
            if (s.Kind != SectionKind.Chorus || a.Spec.IsTutorial) continue;
            (double from, double step, int count) = RollOf(a, s);
            for (int k = 0; k < count; k++) a.Drums.Add(new DrumHit(DrumKind.Snare, from + k * step, 0.55f + 0.35f * k / count));
        }
        // Crashes and rolls were added out of order, so sorting is required; kind breaks ties
        // between different drums on one beat.
        a.Drums.Sort((x, y) => x.Beat != y.Beat ? x.Beat.CompareTo(y.Beat) : x.Kind.CompareTo(y.Kind));
    }

    /// <summary>
    /// A chorus turn builds into its last bar with a snare roll: twelve hits on sixteenths, or on eighths when
    /// sixteenths would come faster than a finger can follow. The hard chart streams along it.
    /// </summary>
    public static (double FromBeat, double StepBeats, int Count) RollOf(Arrangement a, Section s)
    {
        const int count = 12;
        // Sixteenths last at least 0.1 s up to 150 BPM, and the tiny tolerance keeps exactly 150
        // on that side despite rounding. At 160 BPM they would last 0.094 s, so eighths are used.
        double step = 60.0 / a.Spec.Bpm / 4 >= 0.1 - 1e-9 ? 0.25 : 0.5;
        double end = (s.EndBar - 1) * 4;
        // The roll covers 3 beats on sixteenths or 6 on eighths, ending one step before the last
        // bar. It stays inside its turn because tempos needing eighths also get four-bar choruses
        // outside tutorials; keep that in mind when changing turn lengths.
        return (end - count * step, step, count);
    }

    /// <summary>
    /// In a pattern 'x' is a full hit, 'o' a soft one and anything else silence; an empty pattern
    /// mutes the drum. With accentsOnly, used for verse hats, soft hits vanish and full ones drop
    /// to 0.8.
    /// </summary>
    private static void AddHit(Arrangement a, DrumKind kind, string pattern, int step, double beat, bool accentsOnly = false)
    {
        if (pattern.Length == 0) return;
        char c = pattern[step % pattern.Length];
        if (c == 'x') a.Drums.Add(new DrumHit(kind, beat, accentsOnly ? 0.8f : 1f));
        else if (c == 'o' && !accentsOnly) a.Drums.Add(new DrumHit(kind, beat, 0.5f));
    }
}
