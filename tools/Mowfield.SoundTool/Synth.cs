namespace Mowfield.SoundTool;

/// <summary>Oscillators, envelopes and pitch helpers shared by every sound.</summary>
public static class Synth
{
    public const int Rate = 22050;

    private const double Tau = Math.PI * 2;

    /// <summary>Frequency of a MIDI note (69 is A4, 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Sine(double hz, double t) => Math.Sin(Tau * hz * t);

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static double Decay(double t, double tau) => Math.Exp(-t / tau);

    /// <summary>Linear attack into an exponential decay.</summary>
    public static double Hit(double t, double attack, double tau) => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack, hold at 1 until <paramref name="release"/>, then fade over <paramref name="fade"/>.</summary>
    public static double Gate(double t, double attack, double release, double fade)
    {
        if (t < attack) return Smooth(t / attack);
        if (t < release) return 1;
        return t < release + fade ? Smooth(1 - (t - release) / fade) : 0;
    }

    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Phase of a sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static double GlidePhase(double from, double to, double time, double t)
    {
        if (t >= time) return Tau * (GlideIntegral(from, to, time, time) + to * (t - time));
        return Tau * GlideIntegral(from, to, time, t);
    }

    private static double GlideIntegral(double from, double to, double time, double t)
    {
        if (Math.Abs(from - to) < 1e-9) return from * t;
        double k = Math.Log(to / from) / time;
        return from * (Math.Exp(k * t) - 1) / k;
    }

    /// <summary>
    /// A plucked string by its partials: higher ones die sooner, as they do on a real string.
    /// Partials above the Nyquist limit are left out.
    /// </summary>
    public static double Pluck(double hz, double t, double tau, int partials = 8, double brightness = 1)
    {
        double sum = 0;
        for (int k = 1; k <= partials; k++)
        {
            double f = hz * k;
            if (f > Rate * 0.45) break;
            double amp = Math.Pow(k, -1.1 - 0.4 / brightness);
            sum += amp * Math.Sin(Tau * f * t) * Math.Exp(-t * (1 / tau) * (1 + 0.8 * (k - 1) / brightness));
        }
        return sum * Math.Min(1, t / 0.002);
    }

    /// <summary>A wooden mallet bar: the fundamental rings, the fourth and tenth partials knock.</summary>
    public static double Mallet(double hz, double t, double tau)
    {
        double a = Math.Min(1, t / 0.0015);
        double s = Math.Sin(Tau * hz * t) * Math.Exp(-t / tau);
        if (hz * 4 < Rate * 0.45) s += 0.35 * Math.Sin(Tau * hz * 4 * t) * Math.Exp(-t / (tau * 0.18));
        if (hz * 10 < Rate * 0.45) s += 0.12 * Math.Sin(Tau * hz * 10 * t) * Math.Exp(-t / 0.012);
        return a * s;
    }

    /// <summary>
    /// A band-limited sawtooth-like tone, warm at low partial counts. A fractional count fades the
    /// top partial in, so a brightening note swells instead of clicking as partials join.
    /// </summary>
    public static double Saw(double hz, double t, double partials, double rolloff = 1)
    {
        double sum = 0;
        for (int k = 1; k < partials + 1; k++)
        {
            if (hz * k > Rate * 0.45) break;
            double weight = Math.Min(1, partials - k + 1);
            sum += weight * Math.Sin(Tau * hz * k * t) / Math.Pow(k, rolloff);
        }
        return sum;
    }
}
