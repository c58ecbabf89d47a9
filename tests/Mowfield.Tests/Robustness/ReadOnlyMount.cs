using System.Diagnostics;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// A folder that is really read-only, for root too: a read-only bind mount of a writable one. Needs
/// root and a mount that works here; tests using it are skipped, saying why, elsewhere.
/// </summary>
internal sealed class ReadOnlyMount : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    private ReadOnlyMount(string source, string target)
    {
        Source = source;
        Target = target;
    }

    /// <summary>The writable folder behind the mount.</summary>
    public string Source { get; }

    /// <summary>The same folder, read-only.</summary>
    public string Target { get; }

    /// <summary>Null when read-only mounts can be made here; otherwise why not.</summary>
    public static string? Unavailable => WhyNot.Value;

    public static ReadOnlyMount Of(string source)
    {
        string target = source + "-ro";
        Directory.CreateDirectory(target);
        if (!Mount(source, target, out string error)) throw new InvalidOperationException(error);
        return new ReadOnlyMount(source, target);
    }

    public void Dispose()
    {
        Run("umount", Target, out _);
        try { Directory.Delete(Target); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "read-only bind mounts are a Linux thing";
        if (!Environment.IsPrivilegedProcess) return "not root: a read-only bind mount needs root";
        string source = Path.Combine(Support.TestTemp.Root, "roprobe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(source);
        try
        {
            string target = source + "-ro";
            Directory.CreateDirectory(target);
            if (!Mount(source, target, out string error)) return "bind mounts are not allowed here: " + error;
            Run("umount", target, out _);
            Directory.Delete(target);
            return null;
        }
        finally
        {
            Directory.Delete(source);
        }
    }

    private static bool Mount(string source, string target, out string error)
    {
        if (!Run("mount", $"--bind \"{source}\" \"{target}\"", out error)) return false;
        if (Run("mount", $"-o remount,ro,bind \"{target}\"", out error)) return true;
        Run("umount", target, out _);
        return false;
    }

    private static bool Run(string program, string arguments, out string error)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = e.Message;
            return false;
        }
    }
}

/// <summary>A test that needs <see cref="ReadOnlyMount"/>: skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyMountFactAttribute : FactAttribute
{
    public ReadOnlyMountFactAttribute()
    {
        if (ReadOnlyMount.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs <see cref="ReadOnlyMount"/>: skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyMountTheoryAttribute : TheoryAttribute
{
    public ReadOnlyMountTheoryAttribute()
    {
        if (ReadOnlyMount.Unavailable is { } why) Skip = why;
    }
}
