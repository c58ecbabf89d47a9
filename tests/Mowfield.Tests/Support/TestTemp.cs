using System.Runtime.CompilerServices;

namespace Mowfield.Tests.Support;

/// <summary>
/// The one temporary folder of a test run: every data folder, store and fixture the tests make goes
/// below it, and it is removed when the run ends (the stores close on the same exit). Folders left
/// by runs that were killed are removed by the next run.
/// </summary>
internal static class TestTemp
{
    private const string Prefix = "mowfield-tests-";

    public static string Root { get; } = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ModuleInitializer]
    internal static void Start()
    {
        RemoveAbandoned();
        Directory.CreateDirectory(Root);
        // No test touches the player's own save: reaching for it fails the test, and a game started
        // as a child process without --data-dir lands in here too.
        Mowfield.Engine.AppData.DefaultRefused = "a test must pick its own folder under TestTemp.Root";
        Environment.SetEnvironmentVariable(Mowfield.Engine.AppData.EnvironmentVariable, Path.Combine(Root, "child-data"));
        Mowfield.Engine.AppData.Use(Path.Combine(Root, "data", "shared"));
        // The games of the tests running side by side would all write to one console, each waiting its turn;
        // a test that checks a line captures it.
        Mowfield.Engine.Log.ToConsole = false;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(Root);
    }

    private static void RemoveAbandoned()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
            {
                string id = Path.GetFileName(dir)[Prefix.Length..];
                if (int.TryParse(id, out int pid) && pid != Environment.ProcessId && !Running(pid)) Remove(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void Remove(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
