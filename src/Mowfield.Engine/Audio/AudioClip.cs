namespace Mowfield.Engine;

/// <summary>
/// A sound resource. Its length and format are known as soon as it is loaded, with or without a
/// sound card; the samples are only read by the mixer when there is a device to play them on.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string file, int sampleRate, int channels, long frames)
    {
        Name = name;
        File = file;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Length = sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
    }

    /// <summary>The resource path it was loaded from ("Music/click").</summary>
    public string Name { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public long Frames { get; }

    /// <summary>The checked file under the assets folder.</summary>
    internal string File { get; }

    public override string ToString() => Name;
}
