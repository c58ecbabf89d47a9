using static Mowfield.SoundTool.Synth;

namespace Mowfield.SoundTool;

/// <summary>The reward screens: a chest lid popping open with a sparkle, a letter's paper sliding out.</summary>
public static class RewardSounds
{
    /// <summary>A wooden lid thumps open, then a bright arpeggio sparkles out of the box.</summary>
    public static Track BoxOpen()
    {
        var t = new Track(1.2);
        var n = new Noise(71);
        var lp = Biquad.LowPass(900);
        t.Voice(0, 0.12, x => (float)(lp.Process(n.Next()) * Hit(x, 0.002, 0.03) * 2.2), 0.8f);
        t.Voice(0, 0.15, x => (float)(Math.Sin(GlidePhase(160, 70, 0.1, x)) * Hit(x, 0.002, 0.05)), 0.7f);
        int[] run = { 84, 88, 91, 96, 100 };
        for (int i = 0; i < run.Length; i++)
        {
            int note = run[i];
            t.Voice(0.09 + i * 0.055, 0.7, x => (float)(Mallet(Hz(note), x, 0.18) + 0.3 * Sine(Hz(note + 12), x) * Hit(x, 0.001, 0.08)), 0.5f);
        }
        var s = new Noise(73);
        var hp = Biquad.HighPass(7000);
        t.Voice(0.1, 0.9, x => (float)(hp.Process(s.Next()) * Gate(x, 0.05, 0.4, 0.4)), 0.1f);
        return t.Fades(0.0005, 0.15).Normalise(0.8f);
    }

    /// <summary>Paper sliding out of an envelope: a short rising swish.</summary>
    public static Track Paper()
    {
        var t = new Track(0.35);
        var n = new Noise(79);
        var bp = new Biquad();
        t.Voice(0, 0.3, x =>
        {
            bp.SetBandPass(1500 + 5000 * x / 0.3, 1.2);
            return (float)(bp.Process(n.Next()) * Smooth(x / 0.08) * Decay(Math.Max(0, x - 0.12), 0.06));
        }, 0.9f);
        return t.Fades(0.002, 0.04).Normalise(0.55f);
    }
}
