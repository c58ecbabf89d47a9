namespace Mowfield.Engine;

/// <summary>Loads sound resources by path ("Music/click" reads assets/Music/click.wav, or click.ogg for the long music loops).</summary>
public static class AudioClips
{
    // Enough for any header we write or meet; the samples themselves are never read here.
    private const int HeadBytes = 4096;

    private sealed class Entry(AudioClip? clip)
    {
        public readonly AudioClip? Clip = clip;
    }

    /// <summary>
    /// The clip at <paramref name="path"/>, or null. A missing file says nothing (callers know what a
    /// missing clip means to them); a broken one logs one line, once. Both answers are cached.
    /// </summary>
    public static AudioClip? LoadAudioClip(this ResourceStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (string.IsNullOrEmpty(path)) return null;
        return store.GetOrCreate("audio:" + path, p => new Entry(Read(store, p.Substring(6))))!.Clip;
    }

    private const int TailBytes = 65536;

    private static AudioClip? Read(ResourceStore store, string path)
    {
        // ResolveFile refuses rooted paths, "..", and anything that would leave the assets folder.
        var file = store.ResolveFile(path, ".wav");
        if (file is null)
        {
            var ogg = store.ResolveFile(path, ".ogg");
            return ogg is null ? null : ReadOgg(path, ogg);
        }
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[(int)Math.Min(HeadBytes, stream.Length)];
            stream.ReadExactly(head);
            if (!WavInfo.TryRead(head, stream.Length, out var info, out var error))
            {
                Log.Error($"Sound '{path}' is not playable ({error}); it stays silent");
                return null;
            }
            return new AudioClip(path, file, info.SampleRate, info.Channels, info.Frames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' unreadable: {e.Message}; it stays silent");
            return null;
        }
    }

    private static AudioClip? ReadOgg(string path, string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[(int)Math.Min(HeadBytes, stream.Length)];
            stream.ReadExactly(head);
            var tail = new byte[(int)Math.Min(TailBytes, stream.Length)];
            stream.Seek(-tail.Length, SeekOrigin.End);
            stream.ReadExactly(tail);
            if (!OggInfo.TryRead(head, tail, out var info, out var error))
            {
                Log.Error($"Sound '{path}' is not playable ({error}); it stays silent");
                return null;
            }
            return new AudioClip(path, file, info.SampleRate, info.Channels, info.Frames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' unreadable: {e.Message}; it stays silent");
            return null;
        }
    }
}
