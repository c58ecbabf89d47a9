using System.Diagnostics;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// A folder on a tiny disk of its own (a size-capped tmpfs), to meet a full disk as a player does.
/// Needs root and mounts; tests using it are skipped, saying why, elsewhere.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static string? Unavailable => WhyNot.Value;

    public static SmallDisk Of(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        if (!Run($"-t tmpfs -o size={kilobytes}k tmpfs \"{path}\"")) throw new InvalidOperationException("tmpfs mount failed");
        return new SmallDisk(path);
    }

    /// <summary>Fills what is left of the disk with one file; deleting it gives the room back.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    // Lazily: the game's store may still hold its files open here, and a busy mount would outlive the run.
    public void Dispose()
    {
        using var process = Process.Start(new ProcessStartInfo("umount", $"-l \"{Path}\"") { RedirectStandardError = true })!;
        process.WaitForExit();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs is a Linux thing";
        if (!Environment.IsPrivilegedProcess) return "not root: a tmpfs mount needs root";
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mowfield-diskprobe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        try
        {
            if (!Run($"-t tmpfs -o size=64k tmpfs \"{path}\"")) return "tmpfs mounts are not allowed here";
            using var process = Process.Start(new ProcessStartInfo("umount", $"\"{path}\"") { RedirectStandardError = true })!;
            process.WaitForExit();
            return null;
        }
        finally
        {
            Directory.Delete(path);
        }
    }

    private static bool Run(string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("mount", arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>: skipped with the reason where none can be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}
