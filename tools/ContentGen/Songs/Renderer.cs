/*
 * Turns an arrangement into one mono track by way of four buses: drums, bass, chords and lead.
 * Notes and hits are synthesised into their buses, Balance levels each bus, the kicks duck chords
 * and bass, and the sum then receives the lead's echo and a reverb. Balancing has to come before
 * ducking, or its gain would partly make up for the dips. The random seeds derive from the song's
 * seed, so a song renders with the same noise each time.
 */
namespace ContentGen.Songs;

/// <summary>Renders an arrangement's instrumental: drums, bass, pads and keys, lead hook, with ducking, echo and reverb.</summary>
internal static class Renderer
{
    public static float[] RenderInstrumental(Arrangement a, int sampleRate, Dictionary<string, double>? busLevels = null)
    {
        StyleProfile p = a.Profile;
        int length = (int)(a.LengthSeconds * sampleRate) + 1;
        var drums = new float[length];
        var bass = new float[length];
        var chords = new float[length];
        var lead = new float[length];
        uint seed = (uint)(a.Spec.Seed >> 7) | 1u;
        foreach (NoteEvent n in a.Notes)
        {
            double start = a.Time(n.Beat);
            // Both ends go through a.Time, so held is in seconds, as NoteSynth expects.
            double held = a.Time(n.Beat + n.Beats) - start;
            (float[] bus, Patch? patch) = n.Part switch
            {
                Part.Bass => (bass, p.BassPatch),
                Part.Pad => (chords, p.PadPatch),
                Part.Keys => (chords, p.KeysPatch),
                _ => (lead, p.LeadPatch),
            };
            // A part without a patch stays silent. The skip also leaves seed unchanged, so
            // removing a patch alters the noise of later notes.
            if (patch == null) continue;
            NoteSynth.Render(bus, sampleRate, patch, start, held, n.Midi, n.Velocity, seed += 0x9E3779B9u);
        }

        // Kicks keep the order of a.Drums, which must run forward in time because Duck reads the
        // list only once.
        var kicks = new List<double>();
        uint drumSeed = (uint)a.Spec.Seed | 1u;
        foreach (DrumHit h in a.Drums)
        {
            double time = a.Time(h.Beat);
            if (h.Kind == DrumKind.Kick) kicks.Add(time);
            // Advances once per hit, so repeated hits of one kind differ in their noise.
            drumSeed = drumSeed * 1664525u + 1013904223u;
            DrumSynth.Render(drums, sampleRate, p.Kit, h, time, drumSeed);
        }
        Balance(drums, p.BusMix[0]);
        Balance(bass, p.BusMix[1]);
        Balance(chords, p.BusMix[2]);
        Balance(lead, p.BusMix[3]);
        Effects.Duck(chords, sampleRate, kicks, p.Sidechain);
        Effects.Duck(bass, sampleRate, kicks, p.Sidechain * 0.6);

        // Measured after ducking, so these levels can be lower than the BusMix targets.
        if (busLevels != null)
        {
            busLevels["drums"] = Mastering.Rms(drums, 1e-5);
            busLevels["bass"] = Mastering.Rms(bass, 1e-5);
            busLevels["chords"] = Mastering.Rms(chords, 1e-5);
            busLevels["lead"] = Mastering.Rms(lead, 1e-5);
        }
        var mix = new float[length];
        var send = new float[length];
        for (int i = 0; i < length; i++)
        {
            mix[i] = drums[i] + bass[i] + chords[i] + lead[i];
            send[i] = (chords[i] + lead[i]) * p.ReverbSend + drums[i] * 0.04f;
        }
        // The echo falls three quarters of a beat later, 0.375 s at 120 beats per minute. It goes
        // into mix and not send, so the repeats get no reverb.
        Effects.Echo(lead, mix, sampleRate, a.SecondsPerBeat * 0.75, 0.35, p.DelaySend);
        float[] wet = Effects.Reverb(send, sampleRate, 0.84, 0.3);
        for (int i = 0; i < length; i++) mix[i] += wet[i] * 0.9f;
        return mix;
    }

    private static void Balance(float[] bus, double target)
    {
        // Near-silent samples are left out, so a sparse part is levelled by its notes and not its
        // rests. An empty bus measures 0 and is left alone, which avoids dividing by zero.
        double rms = Mastering.Rms(bus, 1e-4);
        if (rms <= 0) return;
        float g = (float)(target / rms);
        for (int i = 0; i < bus.Length; i++) bus[i] *= g;
    }
}
