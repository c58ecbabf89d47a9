namespace Mowfield.Engine;

/// <summary>
/// Where the player's files live: the store, the log, analytics. XDG data home on Linux, the local
/// application data folder elsewhere; a command-line option or MOWFIELD_DATA picks another, so tests
/// and several profiles each use their own.
/// </summary>
public static class AppData
{
    public const string EnvironmentVariable = "MOWFIELD_DATA";

    // Per flow of work: the game's start sets it for everything it runs; tests booting games side by side each set their own.
    private static readonly AsyncLocal<string?> directory = new();
    // The first folder chosen in the process: what a flow that never chose one uses.
    private static string? processDirectory;

    /// <summary>
    /// When set, reaching for the player's own folder throws with this reason instead: test runs set
    /// it so none of them can read or write a real save.
    /// </summary>
    public static string? DefaultRefused { get; set; }

    /// <summary>The data folder; created on first use.</summary>
    public static string Directory
    {
        get
        {
            if ((directory.Value ?? processDirectory) is { } chosen) return chosen;
            Use(DefaultDirectory("Mowfield"));
            return directory.Value!;
        }
    }

    /// <summary>Uses <paramref name="path"/> as the data folder of this flow of work from now on (and of the
    /// whole process, when it is the first chosen).</summary>
    public static void Use(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        directory.Value = full;
        Interlocked.CompareExchange(ref processDirectory, full, null);
        try { System.IO.Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder {full} cannot be created: {e.Message}");
        }
    }

    public static string PathOf(string fileName) => System.IO.Path.Combine(Directory, fileName);

    public static string DefaultDirectory(string appName)
    {
        if (DefaultRefused is { } why) throw new InvalidOperationException("The player's data folder was reached for: " + why);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            {
                xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            return System.IO.Path.Combine(xdg, appName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
