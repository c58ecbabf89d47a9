/*
 * Builds each sound by layering voices on a Track, where a voice has a start, a length, a function
 * of seconds since that start, and a gain. CoinTone, Brass, Bell and Wah shape single notes, and
 * Bark adds a whole voice to a track it is given. Noise sources and filters carry state from
 * sample to sample, so noisy voices get their own pair. The level is set last, after the fades and
 * any soft clipping have changed the peaks.
 */
using static Mowfield.SoundTool.Synth;

namespace Mowfield.SoundTool;

/// <summary>The one-shot sounds. Each is short, bright and soft-edged: most play many times a minute.</summary>
public static class Effects
{
    /// <summary>A soft pop under the finger.</summary>
    public static Track Click()
    {
        var t = new Track(0.07);
        var n = new Noise(11);
        var lp = Biquad.LowPass(3000);
        // The pitch falls from 1500 to 850 Hz in 30 ms, while the 6 ms noise tick below gives the
        // pop its edge.
        t.Voice(0, 0.07, x => (float)(Math.Sin(GlidePhase(1500, 850, 0.03, x)) * Hit(x, 0.001, 0.014)));
        t.Voice(0, 0.006, x => (float)(lp.Process(n.Next()) * Decay(x, 0.0015)), 0.5f);
        return t.Fades(0.0005, 0.01).Normalise(0.8f);
    }

    /// <summary>The blades going through a tuft: a short breathy snip over a low whirr.</summary>
    public static Track Cut()
    {
        var t = new Track(0.16);
        var n = new Noise(23);
        var bp = new Biquad();
        t.Voice(0, 0.16, x =>
        {
            // Retunes before each sample, falling from 3200 Hz to 1760 Hz at 0.16 s. The filter
            // was created without a tuning and would output zero if this were skipped.
            bp.SetBandPass(3200 - 9000 * x, 1.6);
            return (float)(bp.Process(n.Next()) * Hit(x, 0.004, 0.035));
        });
        var n2 = new Noise(29);
        var hp = Biquad.HighPass(5000);
        t.Voice(0.012, 0.03, x => (float)(hp.Process(n2.Next()) * Hit(x, 0.001, 0.006)), 0.6f);
        // The 32 Hz wobble moves the whirr's level between 0.2 and 1.
        t.Voice(0, 0.16, x => (float)(Saw(170, x, 4) * (0.6 + 0.4 * Sine(32, x)) * Hit(x, 0.01, 0.04)), 0.12f);
        return t.Fades(0.001, 0.02).Normalise(0.45f);
    }

    /// <summary>A juicy pop for carrots, cabbages and melons.</summary>
    public static Track Fruit()
    {
        var t = new Track(0.22);
        t.Voice(0, 0.22, x =>
        {
            // The second glide adds the phase the first had reached at 35 ms. Restarting from zero
            // would make the wave jump and click.
            double phase = x < 0.035 ? GlidePhase(260, 720, 0.035, x) : GlidePhase(260, 720, 0.035, 0.035) + GlidePhase(720, 480, 0.12, x - 0.035);
            return (float)(Math.Sin(phase) * Hit(x, 0.003, 0.06));
        });
        var n = new Noise(37);
        var bp = Biquad.BandPass(900, 1.2);
        t.Voice(0.01, 0.08, x => (float)(bp.Process(n.Next()) * Hit(x, 0.002, 0.02)), 0.9f);
        return t.Fades(0.001, 0.02).Normalise(0.95f);
    }

    /// <summary>
    /// Overtones die sooner than the base note: with tau 0.08 their extra decays are 0.04 s and
    /// 0.024 s. The 2.76 ratio is no whole multiple, which gives the metallic ring.
    /// </summary>
    private static double CoinTone(double hz, double x, double tau) =>
        (Math.Sin(2 * Math.PI * hz * x) + 0.3 * Math.Sin(2 * Math.PI * hz * 2 * x) * Math.Exp(-x / (tau * 0.5))
         + 0.12 * Math.Sin(2 * Math.PI * hz * 2.76 * x) * Math.Exp(-x / (tau * 0.3))) * Hit(x, 0.001, tau);

    /// <summary>Two bright steps up: the coin a cut tile pays.</summary>
    public static Track CoinCut()
    {
        var t = new Track(0.3);
        // The gate closes this note around the second one's start at 0.05 s, so the two steps stay
        // distinct.
        t.Voice(0, 0.055, x => (float)CoinTone(Hz(95), x, 0.05) * (float)Gate(x, 0.001, 0.045, 0.01));
        t.Voice(0.05, 0.25, x => (float)CoinTone(Hz(100), x, 0.08));
        return t.Fades(0.0005, 0.03).Normalise(0.6f);
    }

    /// <summary>A shower of coins landing on the counter, climbing as they pile up.</summary>
    public static Track GoldCollect()
    {
        var t = new Track(1.3);
        var r = new Noise(41);
        int[] scale = { 84, 86, 88, 91, 93, 96, 98, 100 };
        for (int i = 0; i < 12; i++)
        {
            double at = i * 0.065 + r.Unit() * 0.018;
            // Integer division climbs the eight notes over twelve coins: coin 5 starts from index
            // 3 and coin 11 from 7. A random step may be added, and Min keeps the index inside the
            // array.
            int note = scale[Math.Min(scale.Length - 1, i * scale.Length / 12 + (int)(r.Unit() * 2))];
            float gain = 0.55f + 0.45f * (float)r.Unit();
            t.Voice(at, 0.3, x => (float)CoinTone(Hz(note), x, 0.07), gain);
        }
        var n = new Noise(43);
        var hp = Biquad.HighPass(6000);
        t.Voice(0, 1.1, x => (float)(hp.Process(n.Next()) * Gate(x, 0.2, 0.6, 0.5)), 0.08f);
        return t.Fades(0.001, 0.1).Normalise(0.85f);
    }

    private static double Brass(double hz, double x, double length)
    {
        // Brightness swells with the note, as a horn opens up.
        double env = Gate(x, 0.02, length, 0.15);
        // Overtones grow from 2 towards 9 over the first 60 ms and shrink again as the envelope
        // closes.
        double partials = 2 + 7 * Math.Min(1, x / 0.06) * env;
        // The 5.5 Hz wobble changes loudness by 0.4 percent, not pitch.
        return Saw(hz, x, partials, 1.3) * env * (1 + 0.004 * Sine(5.5, x));
    }

    /// <summary>The rising fanfare of a new building level.</summary>
    public static Track Upgrade()
    {
        var t = new Track(1.6);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            int note = run[i];
            t.Voice(i * 0.11, 0.3, x => (float)Brass(Hz(note), x, 0.1), 0.7f);
            t.Voice(i * 0.11, 0.4, x => (float)Mallet(Hz(note + 12), x, 0.15), 0.35f);
        }
        // The chord lands at 0.33 s, one 0.11 s step after the run's last note, so it falls in
        // rhythm.
        foreach (int note in new[] { 72, 76, 79, 84 })
            t.Voice(0.33, 1.25, x => (float)(Brass(Hz(note), x, 0.8) * (0.35 + 0.65 * Decay(x, 0.35))), 0.45f);
        var r = new Noise(53);
        for (int i = 0; i < 7; i++)
        {
            // The last sparkle starts at about 1 s and lasts 0.3 s, so it ends inside the 1.6 s
            // track.
            double at = 0.36 + i * 0.1 + r.Unit() * 0.04;
            int note = 96 + (int)(r.Unit() * 8);
            t.Voice(at, 0.3, x => (float)(Sine(Hz(note), x) * Hit(x, 0.001, 0.06)), 0.25f);
        }
        var n = new Noise(59);
        var bp = new Biquad();
        t.Voice(0, 0.4, x =>
        {
            // The noise rises from 800 Hz towards 6800 Hz, swells until 0.33 s and then dies
            // quickly as the chord lands.
            bp.SetBandPass(800 + 6000 * x / 0.4, 2);
            return (float)(bp.Process(n.Next()) * Smooth(x / 0.33) * (x < 0.33 ? 1 : Decay(x - 0.33, 0.03)));
        }, 0.35f);
        return t.Fades(0.001, 0.15).SoftClip(1.1f).Normalise(0.9f);
    }

    /// <summary>
    /// Like CoinTone but softer: the 3.01 ratio sits just off a whole multiple, so that overtone
    /// drifts against the base note.
    /// </summary>
    private static double Bell(double hz, double x, double tau) =>
        (Math.Sin(2 * Math.PI * hz * x) + 0.45 * Math.Sin(2 * Math.PI * hz * 2 * x) * Math.Exp(-x / (tau * 0.4))
         + 0.2 * Math.Sin(2 * Math.PI * hz * 3.01 * x) * Math.Exp(-x / (tau * 0.2))) * Hit(x, 0.002, tau);

    /// <summary>A notice board swinging up with a two-note chime.</summary>
    public static Track Sign()
    {
        var t = new Track(0.9);
        // A falling thump and a noise tick make the knock; the two chimes follow at 0.06 and 0.18
        // s.
        t.Voice(0, 0.12, x => (float)(Math.Sin(GlidePhase(420, 180, 0.06, x)) * Hit(x, 0.001, 0.03)), 0.7f);
        var n = new Noise(61);
        var bp = Biquad.BandPass(1200, 1.5);
        t.Voice(0, 0.03, x => (float)(bp.Process(n.Next()) * Decay(x, 0.006)), 0.5f);
        t.Voice(0.06, 0.8, x => (float)Bell(Hz(79), x, 0.25), 0.6f);
        t.Voice(0.18, 0.7, x => (float)Bell(Hz(84), x, 0.3), 0.7f);
        return t.Fades(0.0005, 0.1).Normalise(0.8f);
    }

    /// <summary>The wheel's peg flicking past a pointer.</summary>
    public static Track Spin()
    {
        var t = new Track(0.05);
        var n = new Noise(67);
        var bp = Biquad.BandPass(2300, 6);
        // The decay is applied before the filter, unlike in the other voices. A 2 ms burst strikes
        // the narrow band and the filter rings on by itself; the factor of 6 makes up for the
        // level lost.
        t.Voice(0, 0.05, x => (float)(bp.Process(n.Next() * Decay(x, 0.002)) * 6), 0.6f);
        t.Voice(0, 0.05, x => (float)(Sine(1750, x) * Hit(x, 0.0005, 0.01)), 0.5f);
        return t.Fades(0.0003, 0.01).Normalise(0.7f);
    }

    /// <summary>A happy little flourish for a cleared field.</summary>
    public static Track Victory()
    {
        var t = new Track(2.3);
        int[] run = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < run.Length; i++)
        {
            int note = run[i];
            // Mallets start 0.1 s apart and last 0.6 s, so the run's last notes ring on into the
            // chord at 0.52 s.
            t.Voice(i * 0.1, 0.6, x => (float)Mallet(Hz(note), x, 0.25), 0.6f);
            t.Voice(i * 0.1, 0.2, x => (float)Brass(Hz(note - 12), x, 0.08), 0.3f);
        }
        foreach (int note in new[] { 67, 72, 76, 79 })
            t.Voice(0.52, 1.7, x => (float)(Brass(Hz(note), x, 1.2) * (0.3 + 0.7 * Decay(x, 0.4))), 0.35f);
        t.Voice(0.52, 1.5, x => (float)Mallet(Hz(84), x, 0.6), 0.5f);
        var n = new Noise(71);
        var hp = Biquad.HighPass(4000);
        t.Voice(0.52, 1.7, x => (float)(hp.Process(n.Next()) * Hit(x, 0.002, 0.45)), 0.25f);
        var n2 = new Noise(73);
        var bp = Biquad.BandPass(1500, 0.8);
        // A 24 Hz flutter swells for half a second and stops just before the chord.
        t.Voice(0, 0.5, x => (float)(bp.Process(n2.Next()) * Smooth(x / 0.5) * (0.5 + 0.5 * Sine(24, x))), 0.2f);
        return t.Fades(0.001, 0.3).SoftClip(1.1f).Normalise(0.9f);
    }

    /// <summary>A sad trombone slide.</summary>
    public static Track Failed()
    {
        var t = new Track(1.8);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
        {
            int note = notes[i];
            // Three notes fall by a semitone every 0.3 s, without vibrato; the fourth, one
            // semitone lower, is held longer and wavers.
            t.Voice(i * 0.3, 0.32, x => (float)Wah(Hz(note), x, 0.26, 0), 0.6f);
        }
        t.Voice(0.9, 0.9, x => (float)Wah(Hz(64), x, 0.75, 0.012), 0.6f);
        return t.Fades(0.002, 0.1).Normalise(0.85f);
    }

    private static double Wah(double hz, double x, double length, double vibrato)
    {
        double env = Gate(x, 0.03, length, 0.06);
        // Opens and closes once per note as a half sine, so a 0.26 s note is brightest at 0.13 s,
        // with 8 partials. The lower bound avoids dividing by a zero length.
        double open = Math.Sin(Math.PI * Math.Min(1, x / Math.Max(0.05, length)));
        double partials = 2 + 6 * open;
        // Vibrato deepens over the first 0.2 s, so the note starts steady; a vibrato of 0 leaves
        // the pitch alone.
        double bend = 1 + vibrato * Sine(6, x) * Math.Min(1, x / 0.2);
        return Saw(hz * bend, x, partials, 1.2) * env;
    }

    /// <summary>The mower's two-stroke putter with grass whirring in the blades.</summary>
    public static Track Cutting()
    {
        var t = new Track(1.6);
        t.Voice(0, 1.6, x =>
        {
            // Cutting off the negative half of the sine leaves a floor of 0.55 between separate
            // bumps up to 1, 26 times a second.
            double putt = 0.55 + 0.45 * Math.Max(0, Sine(26, x));
            return (float)(Saw(58 * (1 + 0.01 * Sine(3, x)), x, 10, 0.9) * putt);
        }, 0.5f);
        var n = new Noise(79);
        var bp = Biquad.BandPass(2400, 1.1);
        // The swish beats at 13 Hz, half the engine's rate, so it swells once for every two putts.
        t.Voice(0, 1.6, x => (float)(bp.Process(n.Next()) * (0.7 + 0.3 * Sine(13, x))), 0.35f);
        return t.Fades(0.06, 0.12).Normalise(0.7f);
    }

    /// <summary>Two friendly barks.</summary>
    public static Track Dog()
    {
        var t = new Track(0.75);
        Bark(t, 0, 520, 1.0f, 81);
        // The second bark is lower and quieter, and starts 0.1 s after the first has ended.
        Bark(t, 0.32, 470, 0.85f, 83);
        return t.Fades(0.001, 0.05).Normalise(0.85f);
    }

    private static void Bark(Track t, double at, double pitch, float gain, uint seed)
    {
        var n = new Noise(seed);
        // Three bands side by side act like the resonances of a mouth. They hold state, so each
        // bark makes its own.
        var f1 = Biquad.BandPass(650, 4);
        var f2 = Biquad.BandPass(1300, 5);
        var f3 = Biquad.BandPass(2600, 6);
        t.Voice(at, 0.22, x =>
        {
            // The pitch jumps up as the bark opens, then drops as it closes.
            double contour = x < 0.03 ? 0.8 + 0.2 * x / 0.03 : 1 - 0.35 * Math.Min(1, (x - 0.03) / 0.15);
            // Breath noise joins the tone before the filters, so both take on the same mouth
            // shape. The pitch ends at 0.65 of its peak: 520 Hz falls to 338 Hz by 0.18 s.
            double source = Saw(pitch * contour, x, 14, 0.8) + 0.6 * n.Next();
            double voice = f1.Process(source) * 1.0 + f2.Process(source) * 0.7 + f3.Process(source) * 0.35;
            return (float)(voice * Hit(x, 0.008, 0.06));
        }, gain);
    }
}
