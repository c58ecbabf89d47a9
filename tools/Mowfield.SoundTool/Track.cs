namespace Mowfield.SoundTool;

/// <summary>
/// A mono sample buffer that voices are mixed into. A looping track wraps what runs past its end
/// back to its start, so note tails and echoes carry over the seam and the loop has no click.
/// </summary>
public sealed class Track
{
    public Track(double seconds, bool loop = false)
    {
        Samples = new float[(int)Math.Round(seconds * Synth.Rate)];
        Loop = loop;
    }

    public Track(int samples, bool loop)
    {
        Samples = new float[samples];
        Loop = loop;
    }

    public float[] Samples { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public void Add(int index, float value)
    {
        if (Loop) Samples[((index % Length) + Length) % Length] += value;
        else if ((uint)index < (uint)Length) Samples[index] += value;
    }

    /// <summary>Mixes <paramref name="seconds"/> of a voice that starts at <paramref name="at"/> seconds.</summary>
    public void Voice(double at, double seconds, Func<double, float> voice, float gain = 1f)
    {
        int start = (int)Math.Round(at * Synth.Rate);
        int count = (int)Math.Round(seconds * Synth.Rate);
        for (int i = 0; i < count; i++) Add(start + i, gain * voice(i / (double)Synth.Rate));
    }

    /// <summary>Mixes another track in at a gain.</summary>
    public void Mix(Track other, float gain, int offset = 0)
    {
        for (int i = 0; i < other.Length; i++) Add(offset + i, other.Samples[i] * gain);
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public double Rms()
    {
        double sum = 0;
        foreach (var s in Samples) sum += s * (double)s;
        return Math.Sqrt(sum / Math.Max(1, Length));
    }

    public Track Normalise(float peak)
    {
        float p = Peak();
        if (p <= 0) return this;
        float k = peak / p;
        for (int i = 0; i < Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Scales to a loudness (RMS), never letting a peak pass <paramref name="maxPeak"/>.</summary>
    public Track NormaliseRms(double rms, float maxPeak)
    {
        double now = Rms();
        if (now <= 0) return this;
        float k = (float)Math.Min(rms / now, maxPeak / Peak());
        for (int i = 0; i < Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public Track Fades(double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int a = Math.Min(Length, (int)(inSeconds * Synth.Rate));
        int b = Math.Min(Length, (int)(outSeconds * Synth.Rate));
        for (int i = 0; i < a; i++) Samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) Samples[Length - 1 - i] *= i / (float)b;
        return this;
    }

    /// <summary>Soft saturation for loud peaks (drums on chords) without hard clipping.</summary>
    public Track SoftClip(float drive = 1.2f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        return this;
    }

    /// <summary>A feedback echo; on a loop it wraps, so the seam hears the same echo as the rest.</summary>
    public Track Echo(double delaySeconds, float feedback, float wet, int passes = 2)
    {
        int d = (int)(delaySeconds * Synth.Rate);
        var dry = (float[])Samples.Clone();
        var wetBuf = new float[Length];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                int from = i - d;
                if (from < 0)
                {
                    if (!Loop) continue;
                    from += Length;
                }
                wetBuf[i] = dry[from] + feedback * wetBuf[from];
            }
        }
        for (int i = 0; i < Length; i++) Samples[i] = dry[i] + wet * wetBuf[i];
        return this;
    }

    /// <summary>The samples cut to <paramref name="seconds"/> (one-shots are drawn long, then trimmed).</summary>
    public Track Trim(double seconds)
    {
        var t = new Track(Math.Min(Length, (int)(seconds * Synth.Rate)), Loop);
        Array.Copy(Samples, t.Samples, t.Length);
        return t;
    }
}
