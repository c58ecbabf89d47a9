/*
 * Filters one sample at a time: a Set method turns frequency and q into coefficients, and Process
 * applies them while carrying the last two inputs and outputs, so an instance serves one stream
 * and takes samples in order.
 */
namespace Mowfield.SoundTool;

/// <summary>A two-pole filter from the usual cookbook formulas; settable per sample for sweeps.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(double hz, double q) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public static Biquad LowPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }

    public static Biquad HighPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }

    /// <summary>
    /// Gain is 1 at the centre frequency, and a higher q narrows the band.
    /// </summary>
    public void SetBandPass(double hz, double q)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetLowPass(double hz, double q)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q)
    {
        Prepare(hz, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values move first; otherwise the newest would overwrite both slots.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    private static void Prepare(double hz, double q, out double cos, out double alpha)
    {
        // The clamp keeps sweeps above zero and below half the sample rate. A q of zero would
        // divide by zero.
        double w = 2 * Math.PI * Math.Clamp(hz, 10, Synth.Rate * 0.49) / Synth.Rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * q);
    }

    /// <summary>
    /// Leaves the history alone, so retuning mid-sound does not restart the filter.
    /// </summary>
    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }
}
