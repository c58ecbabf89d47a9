/*
 * Starts the built desktop program as a child process and checks its exit code and its error text;
 * where a save was written first, its bytes are compared too. RunGame launches the program and
 * returns both results, and SaveFiles lists the folder without the lock file for the before and
 * after views. Each test sets up its obstacle before the start: a lock held by this process, a
 * lock path that cannot be opened, or an unusable display. The read-only mount test works on the
 * lock alone, with no child process.
 */
using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Robustness;

/// <summary>Starts of the desktop program that must stop at once with one clear line: a second copy on
/// the same data folder, and no display to open a window on.</summary>
public sealed class StartRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own and no
    /// lock or save is shared.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static (int Code, string Error) RunGame(string dataDir, string? display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mowfield.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        // Null takes the variable out of the child's environment; otherwise the child would
        // inherit the display of the test run.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes are redirected, so standard output is drained in the background while
        // standard error is read to its end. Reading them one after the other could hang once the
        // child fills the pipe nobody reads.
        var output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, error.Trim());
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_says_so_and_leaves_the_save_alone()
    {
        using (var store = KeyValueStore.Open(folder.Db)) store.SetInt("Coin", 121);
        // This test process is the copy already running.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held));
        var before = SaveFiles().ToDictionary(f => f, File.ReadAllBytes);
        using (held)
        {
            // With no display either, code 3 rather than 4 shows that the held lock is reported
            // ahead of the missing display.
            var (code, error) = RunGame(folder.Path, display: null);
            Assert.Equal(3, code);
            Assert.Contains("already running", error, StringComparison.Ordinal);
            Assert.Single(error.Split('\n'));
        }
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(before.Keys.Order(), SaveFiles().Order());

        // Once the first copy is gone the folder is free again.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var again));
        again.Dispose();
    }

    public enum LockFault { Folder, LinkLoop }

    [Theory]
    [InlineData(LockFault.Folder)]
    [InlineData(LockFault.LinkLoop)]
    public void A_lock_file_that_cannot_be_opened_stops_the_start_and_leaves_the_save_alone(LockFault fault)
    {
        using (var store = KeyValueStore.Open(folder.Db)) store.SetInt("Coin", 121);
        string lockPath = folder.File(DataFolderLock.FileName);
        // Faults that hold for root too: a folder in its place, a link that leads only to itself.
        if (fault == LockFault.Folder) Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, lockPath);
        // Neither fault gets into this snapshot: GetFiles leaves out folders, and SaveFiles drops
        // the link by its name. Reading the looping link would throw.
        var before = SaveFiles().ToDictionary(f => f, File.ReadAllBytes);

        var (code, error) = RunGame(folder.Path, display: null);
        Assert.Equal(5, code);
        Assert.StartsWith("Mowfield cannot start on", error, StringComparison.Ordinal);
        Assert.Contains(lockPath, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n'));
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(before.Keys.Order(), SaveFiles().Order());
    }

    [ReadOnlyMountFact]
    public void A_lock_file_left_in_a_read_only_folder_still_keeps_a_second_copy_out()
    {
        using (var store = KeyValueStore.Open(folder.Db)) store.SetInt("Coin", 121);
        // The lock file has to exist before the mount, since nothing can be created in the folder
        // once it is read-only.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var made));
        made.Dispose();
        using var mount = ReadOnlyMount.Of(folder.Path);

        Assert.True(DataFolderLock.TryAcquire(mount.Target, out var first));
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(mount.Target, out var second));
            Assert.Null(second.Problem);
        }
    }

    /// <summary>
    /// Lists the folder anew on each call, so a file added or removed by the child shows up in the
    /// comparison.
    /// </summary>
    private IEnumerable<string> SaveFiles() => Directory.GetFiles(folder.Path).Where(f => Path.GetFileName(f) != DataFolderLock.FileName);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_usable_display_the_program_says_so_and_exits_non_zero(string? display)
    {
        var (code, error) = RunGame(folder.Path, display);
        Assert.Equal(4, code);
        Assert.StartsWith("Mowfield cannot start: no display", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n'));
        // Where no terminal shows the line (a double-click), the log still holds it.
        Assert.Contains(error, File.ReadAllText(folder.File("mowfield.log")), StringComparison.Ordinal);
    }
}
