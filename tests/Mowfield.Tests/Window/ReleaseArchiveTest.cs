using System.Diagnostics;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Window;

/// <summary>
/// The Linux download as a player gets it: built by tools/release.sh, unpacked into a fresh folder
/// far from the checkout, started from there (no SDK needed), and its first picture is the game.
/// </summary>
public sealed class ReleaseArchiveTest : IDisposable
{
    private readonly string work = Path.Combine(Support.TestTemp.Root, "release-" + Guid.NewGuid().ToString("N"));

    public ReleaseArchiveTest() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Output) Run(string program, string? workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var a in args) start.ArgumentList.Add(a);
        // The player's machine has no SDK telling the program where .NET lives.
        start.Environment.Remove("DOTNET_ROOT");
        start.Environment.Remove("MSBuildExtensionsPath");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }

    [WindowFact]
    public void The_unpacked_linux_archive_starts_and_shows_the_game()
    {
        string archives = Path.Combine(work, "archives");
        var (built, log) = Run("bash", RepoPaths.Root, RepoPaths.Combine("tools", "release.sh"), archives, "linux-x64");
        Assert.True(built == 0, log);
        string archive = Assert.Single(Directory.GetFiles(archives, "*-linux-x64.tar.gz"));

        string home = Path.Combine(work, "player");
        Directory.CreateDirectory(home);
        var (unpacked, tarLog) = Run("tar", home, "-xzf", archive);
        Assert.True(unpacked == 0, tarLog);
        string folder = Assert.Single(Directory.GetDirectories(home));
        Assert.True(File.Exists(Path.Combine(folder, "mowfield.desktop")));
        Assert.True(File.Exists(Path.Combine(folder, "assets", "Icon", "mowfield.png")));

        string shot = Path.Combine(work, "release-shot.png");
        var (code, output) = Run(Path.Combine(folder, "Mowfield"), work, "--data-dir", Path.Combine(work, "data"), "--frames", "90", "--screenshot", shot, "--shot-frame", "80");
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + output);
        var image = PngImage.Read(shot);
        var (colours, deviation) = WindowSmokeTest.Measure(image);
        Assert.True(colours >= 64 && deviation >= 10, $"{colours} colours, brightness spread {deviation:F1}: not the game\n{output}");
        // The lawn and the hedges: a picture of the game is mostly green.
        int green = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4) if (image.Rgba[i + 1] > image.Rgba[i] + 15 && image.Rgba[i + 1] > image.Rgba[i + 2] + 15) green++;
        Assert.True(green > image.Width * image.Height / 5, $"only {green} green pixels of {image.Width * image.Height}\n{output}");
        if (Environment.GetEnvironmentVariable("MOWFIELD_KEEP_SHOT") is { Length: > 0 } keep) File.Copy(shot, keep, overwrite: true);
    }
}
