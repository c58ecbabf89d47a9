/*
 * Starts the built game three times on one data folder and compares the graphics line it prints
 * with the memo file it keeps there. The memo carries state from one start to the next, so the
 * order matters: the first creates it, the second must agree with it, and the third meets a false
 * one.
 */
using System.Diagnostics;

namespace Mowfield.Tests.Window;

/// <summary>The graphics driver is asked once and remembered; a remembered driver that changed is noticed and corrected.</summary>
[Collection(Mowfield.Tests.Window.WindowGroup.Name)]
public sealed class DriverMemoTest : IDisposable
{
    private readonly string data = Path.Combine(Support.TestTemp.Root, "memo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends in this catch, since
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private string Start()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mowfield.dll"), "--data-dir", data, "--frames", "2" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end;
        // otherwise a full error pipe could block the game and this read with it.
        var err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd() + err.Result;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, output);
        return output;
    }

    [WindowFact]
    public void The_driver_is_remembered_after_the_first_start_and_a_stale_memo_is_corrected()
    {
        string memo = Path.Combine(data, "graphics-driver.txt");
        string first = Start();
        Assert.True(File.Exists(memo), first);
        string renderer = File.ReadAllText(memo).Trim();
        Assert.Contains("Graphics: " + renderer, first, StringComparison.Ordinal);

        string second = Start();
        Assert.Contains("Graphics: " + renderer, second, StringComparison.Ordinal);
        Assert.DoesNotContain("driver changed", second, StringComparison.Ordinal);

        // The planted name must be reported as the old driver, and the file must end up with the
        // first start's renderer again.
        File.WriteAllText(memo, "Some Vendor GPU 9000\n");
        string third = Start();
        Assert.Contains("driver changed from Some Vendor GPU 9000", third, StringComparison.Ordinal);
        Assert.Equal(renderer, File.ReadAllText(memo).Trim());
    }
}
