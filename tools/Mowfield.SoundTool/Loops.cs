using static Mowfield.SoundTool.Synth;

namespace Mowfield.SoundTool;

/// <summary>
/// The two music loops. They play at the same time for the whole game, the maze tune quietly over
/// the farm bed, so they share one tempo, one chord chart and one length: started together, they
/// stay together on every pass.
/// </summary>
public static class Loops
{
    public const int Bars = 12;

    // 120 beats a minute at 22050 Hz is a whole number of samples per beat: the loop closes exactly.
    private const int BeatSamples = Rate / 2;
    private const double Beat = 0.5;
    private const double Eighth = Beat / 2;
    private const double Bar = Beat * 4;

    /// <summary>Chord per bar as MIDI notes, root first: C G Am F | C G F G | Am F C G.</summary>
    private static readonly int[][] Chords =
    {
        new[] { 48, 60, 64, 67 }, new[] { 43, 59, 62, 67 }, new[] { 45, 60, 64, 69 }, new[] { 41, 60, 65, 69 },
        new[] { 48, 60, 64, 67 }, new[] { 43, 59, 62, 67 }, new[] { 41, 60, 65, 69 }, new[] { 43, 59, 62, 67 },
        new[] { 45, 60, 64, 69 }, new[] { 41, 60, 65, 69 }, new[] { 48, 60, 64, 67 }, new[] { 43, 59, 62, 67 },
    };

    /// <summary>The maze tune's melody: (eighth in the bar, note, eighths long) for each bar.</summary>
    private static readonly (int At, int Note, int Len)[][] Melody =
    {
        new[] { (0, 72, 1), (1, 76, 1), (2, 79, 2), (4, 76, 1), (5, 79, 1), (6, 84, 2) },
        new[] { (0, 83, 2), (2, 79, 1), (3, 74, 1), (4, 79, 2), (7, 74, 1) },
        new[] { (0, 76, 1), (1, 72, 1), (2, 76, 2), (4, 81, 2), (6, 79, 1), (7, 76, 1) },
        new[] { (0, 77, 2), (2, 76, 1), (3, 74, 1), (4, 72, 3) },
        new[] { (0, 72, 1), (1, 76, 1), (2, 79, 2), (4, 76, 1), (5, 79, 1), (6, 84, 2) },
        new[] { (0, 83, 1), (1, 84, 1), (2, 86, 2), (4, 83, 1), (5, 79, 1), (6, 74, 2) },
        new[] { (0, 81, 2), (2, 77, 1), (3, 72, 1), (4, 77, 1), (5, 81, 1), (6, 84, 2) },
        new[] { (0, 83, 3), (3, 81, 1), (4, 79, 2), (6, 74, 1), (7, 79, 1) },
        new[] { (0, 81, 1), (1, 84, 1), (2, 88, 2), (4, 84, 1), (5, 81, 1), (6, 76, 2) },
        new[] { (0, 77, 1), (1, 81, 1), (2, 84, 2), (4, 81, 1), (5, 77, 1), (6, 72, 2) },
        new[] { (0, 76, 1), (1, 79, 1), (2, 84, 1), (3, 79, 1), (4, 76, 1), (5, 79, 1), (6, 72, 2) },
        new[] { (0, 74, 2), (2, 79, 1), (3, 83, 1), (4, 86, 3) },
    };

    public static int LoopSamples => Bars * 4 * BeatSamples;

    /// <summary>The maze tune: a bouncing mallet melody, offbeat chords, a plucky bass and light drums.</summary>
    public static Track Bgm()
    {
        var lead = new Track(LoopSamples, loop: true);
        var keys = new Track(LoopSamples, loop: true);
        var bass = new Track(LoopSamples, loop: true);
        var drums = new Track(LoopSamples, loop: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * Bar;
            foreach (var (at, note, len) in Melody[bar])
            {
                double hz = Hz(note);
                lead.Voice(b0 + at * Eighth, len * Eighth + 0.6, x => (float)Mallet(hz, x, 0.22 + 0.08 * len), 0.6f);
                // An octave-up glint on the long notes makes the tune sparkle.
                if (len >= 2) lead.Voice(b0 + at * Eighth, 0.5, x => (float)(Sine(hz * 2, x) * Hit(x, 0.002, 0.12)), 0.08f);
            }

            var chord = Chords[bar];
            for (int e = 1; e < 8; e += 2)
            {
                foreach (int note in chord.AsSpan(1))
                {
                    double hz = Hz(note);
                    keys.Voice(b0 + e * Eighth, 0.3, x => (float)(Pluck(hz, x, 0.07, 6, 0.8) * Gate(x, 0.003, 0.12, 0.08)), 0.08f);
                }
            }

            int root = chord[0] - 12;
            (int At, int Note, int Len)[] line = { (0, root, 3), (3, root, 1), (4, root + 7, 2), (6, root + 12, 1), (7, root + 7, 1) };
            foreach (var (at, note, len) in line)
            {
                double hz = Hz(note);
                bass.Voice(b0 + at * Eighth, len * Eighth + 0.1, x => (float)(Pluck(hz, x, 0.25, 6, 0.7) * Gate(x, 0.004, len * Eighth - 0.02, 0.08)), 0.32f);
            }

            for (int e = 0; e < 8; e++)
            {
                double at = b0 + e * Eighth;
                if (e is 0 or 4 || (bar % 4 == 3 && e == 7)) Kick(drums, at, 0.5f);
                bool fill = bar == Bars - 1 && e >= 6;
                if (e is 2 or 6 || fill) Clap(drums, at, fill ? 0.3f : 0.4f, (uint)(bar * 8 + e + 1));
                Hat(drums, at, e % 2 == 1 ? 0.22f : 0.12f, (uint)(bar * 8 + e + 101));
            }
        }

        lead.Echo(Eighth * 3, 0.3f, 0.22f);
        var mix = new Track(LoopSamples, loop: true);
        mix.Mix(lead, 1f);
        mix.Mix(keys, 1f);
        mix.Mix(bass, 1f);
        mix.Mix(drums, 1f);
        return mix.Normalise(0.85f);
    }

    /// <summary>The farm bed: warm pads, a harp picking the chords, a soft bass and birds now and then.</summary>
    public static Track Farm()
    {
        var pad = new Track(LoopSamples, loop: true);
        var harp = new Track(LoopSamples, loop: true);
        var bass = new Track(LoopSamples, loop: true);
        var birds = new Track(LoopSamples, loop: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * Bar;
            var chord = Chords[bar];
            foreach (int note in chord.AsSpan(1))
            {
                double hz = Hz(note - 12);
                // Three slightly detuned voices breathe against each other like a small string section.
                pad.Voice(b0, Bar + 0.6, x =>
                {
                    double env = Gate(x, 0.45, Bar - 0.1, 0.65);
                    double v = Saw(hz * 0.997, x, 5, 1.6) + Saw(hz, x + 0.011, 5, 1.6) + Saw(hz * 1.003, x + 0.023, 5, 1.6);
                    return (float)(v * env * (1 + 0.15 * Sine(0.5, b0 + x)));
                }, 0.03f);
            }

            double rootHz = Hz(chord[0] - 12);
            bass.Voice(b0, Bar + 0.3, x => (float)((Sine(rootHz, x) + 0.3 * Sine(rootHz * 2, x)) * Gate(x, 0.08, Bar - 0.2, 0.4)), 0.35f);

            int[] pattern = { chord[1], chord[2], chord[3], chord[2] + 12, chord[3], chord[2], chord[1] + 12, chord[3] };
            for (int e = 0; e < 8; e++)
            {
                double hz = Hz(pattern[e]);
                float gain = e % 2 == 0 ? 0.26f : 0.17f;
                harp.Voice(b0 + e * Eighth, 1.2, x => (float)Pluck(hz, x, 0.5, 8, 1.2), gain);
            }
        }

        var r = new Noise(97);
        for (int i = 0; i < 9; i++)
        {
            double at = (i + 0.3 + r.Unit() * 0.5) * (LoopSamples / (double)Rate / 9);
            double top = 2600 + r.Unit() * 1400;
            int chirps = 2 + (int)(r.Unit() * 3);
            for (int c = 0; c < chirps; c++)
            {
                double from = top * 0.75, to = top;
                birds.Voice(at + c * 0.09, 0.07, x => (float)(Math.Sin(GlidePhase(from, to, 0.05, x)) * Math.Sin(Math.PI * Math.Min(1, x / 0.065))), 0.05f);
            }
        }

        harp.Echo(Beat * 1.5, 0.35f, 0.3f);
        var mix = new Track(LoopSamples, loop: true);
        mix.Mix(pad, 1f);
        mix.Mix(harp, 1f);
        mix.Mix(bass, 1f);
        mix.Mix(birds, 1f);
        // Quieter than the tune by loudness, not by peak: pads are dense, a mallet is all attack.
        return mix.NormaliseRms(0.055, 0.5f);
    }

    private static void Kick(Track t, double at, float gain) =>
        t.Voice(at, 0.3, x => (float)(Math.Sin(GlidePhase(140, 48, 0.08, x)) * Hit(x, 0.002, 0.09)), gain);

    private static void Clap(Track t, double at, float gain, uint seed)
    {
        var n = new Noise(seed);
        var bp = Biquad.BandPass(1600, 1.1);
        t.Voice(at, 0.2, x =>
        {
            // Three quick bursts and a tail: hands that are not quite together.
            double bursts = x < 0.025 ? Decay(x % 0.008, 0.002) : Decay(x - 0.025, 0.05);
            return (float)(bp.Process(n.Next()) * bursts + 0.2 * Sine(190, x) * Hit(x, 0.001, 0.03));
        }, gain);
    }

    private static void Hat(Track t, double at, float gain, uint seed)
    {
        var n = new Noise(seed);
        var hp = Biquad.HighPass(7000);
        t.Voice(at, 0.06, x => (float)(hp.Process(n.Next()) * Hit(x, 0.0005, 0.018)), gain);
    }
}
