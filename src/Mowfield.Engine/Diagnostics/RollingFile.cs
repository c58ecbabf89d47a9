namespace Mowfield.Engine;

/// <summary>
/// Keeps a file that only grows (the log, the analytics lines) to a bound: once it reaches it, it becomes
/// "&lt;name&gt;.1", an older one "&lt;name&gt;.2" and so on, and the oldest kept goes. A long-running game or
/// a chatty fault then never fills the player's disk.
/// </summary>
public static class RollingFile
{
    /// <summary>A few MB: days of play, and small enough to mail with a bug report.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>Old files kept beside the current one.</summary>
    public const int DefaultKeep = 2;

    /// <summary>Moves <paramref name="path"/> aside when it is at least <paramref name="maxBytes"/> long; true when it did.</summary>
    public static bool RollIfFull(string path, long maxBytes, int keep = DefaultKeep)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < maxBytes) return false;
            Roll(path, keep);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Shifts the old files up by one and moves <paramref name="path"/> to "&lt;path&gt;.1".</summary>
    public static void Roll(string path, int keep = DefaultKeep)
    {
        keep = Math.Max(1, keep);
        File.Delete(OldName(path, keep));
        for (int i = keep - 1; i >= 1; i--)
        {
            string from = OldName(path, i);
            if (File.Exists(from)) File.Move(from, OldName(path, i + 1), overwrite: true);
        }
        File.Move(path, OldName(path, 1), overwrite: true);
    }

    public static string OldName(string path, int n) => path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
