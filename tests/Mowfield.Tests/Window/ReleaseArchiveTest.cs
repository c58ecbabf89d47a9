using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Xml.Linq;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Window;

/// <summary>
/// The downloads as players get them, built by tools/release.sh and unpacked into a fresh folder far
/// from the checkout: the Linux one started from there (no SDK needed) shows the game; the Windows and
/// macOS ones, which cannot run here, are laid out as those systems expect.
/// </summary>
[Collection(Mowfield.Tests.Window.WindowGroup.Name)]
public sealed class ReleaseArchiveTest : IDisposable
{
    private readonly string work = Path.Combine(Support.TestTemp.Root, "release-" + Guid.NewGuid().ToString("N"));

    public ReleaseArchiveTest() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        // An IOException, such as a file still being held open, is swallowed so that cleanup
        // cannot fail a test that passed.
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
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end first could hang both sides once the child filled the other pipe.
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
        // Assert.Single also rejects a second match, so the archive path is unambiguous.
        string archive = Assert.Single(Directory.GetFiles(archives, "*-linux-x64.tar.gz"));

        string home = Path.Combine(work, "player");
        Directory.CreateDirectory(home);
        var (unpacked, tarLog) = Run("tar", home, "-xzf", archive);
        Assert.True(unpacked == 0, tarLog);
        string folder = Assert.Single(Directory.GetDirectories(home));
        Assert.True(File.Exists(Path.Combine(folder, "mowfield.desktop")));
        Assert.True(File.Exists(Path.Combine(folder, "assets", "Icon", "mowfield.png")));

        string shot = Path.Combine(work, "release-shot.png");
        // The shot is due at frame 80 of 90, before the run ends.
        var (code, output) = Run(Path.Combine(folder, "Mowfield"), work, "--data-dir", Path.Combine(work, "data"), "--frames", "90", "--screenshot", shot, "--shot-frame", "80");
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + output);
        var image = PngImage.Read(shot);
        var (colours, deviation) = WindowSmokeTest.Measure(image);
        Assert.True(colours >= 64 && deviation >= 10, $"{colours} colours, brightness spread {deviation:F1}: not the game\n{output}");
        // The lawn and the hedges: a picture of the game is mostly green.
        int green = 0;
        // Green must beat both red and blue by more than 15, so greys and near-whites do not
        // count: (126, 200, 80) does, (200, 210, 200) does not.
        for (int i = 0; i < image.Rgba.Length; i += 4) if (image.Rgba[i + 1] > image.Rgba[i] + 15 && image.Rgba[i + 1] > image.Rgba[i + 2] + 15) green++;
        Assert.True(green > image.Width * image.Height / 5, $"only {green} green pixels of {image.Width * image.Height}\n{output}");
        if (Environment.GetEnvironmentVariable("MOWFIELD_KEEP_SHOT") is { Length: > 0 } keep) File.Copy(shot, keep, overwrite: true);
    }

    [Fact]
    public void The_windows_and_mac_archives_are_laid_out_as_each_system_expects()
    {
        string archives = Path.Combine(work, "archives");
        var (built, log) = Run("bash", RepoPaths.Root, RepoPaths.Combine("tools", "release.sh"), archives, "win-x64", "osx-arm64");
        Assert.True(built == 0, log);
        byte[] icon = File.ReadAllBytes(RepoPaths.Combine("assets", "Icon", "mowfield.png"));

        // Windows: a windowed program (no console beside the game) with the game's icon, the content beside it.
        string win = Path.Combine(work, "win");
        ZipFile.ExtractToDirectory(Assert.Single(Directory.GetFiles(archives, "*-win-x64.zip")), win);
        string folder = Assert.Single(Directory.GetDirectories(win));
        byte[] exe = File.ReadAllBytes(Path.Combine(folder, "Mowfield.exe"));
        Assert.Equal(WindowsGui, PeSubsystem(exe));
        Assert.True(exe.AsSpan().IndexOf(icon) >= 0, "the game's icon is not among the program's resources");
        Assert.True(Directory.Exists(Path.Combine(folder, "assets", "Table")));

        // macOS: Mowfield.app, its plist naming the program and the icon it holds, the content in Resources.
        string mac = Path.Combine(work, "mac");
        Directory.CreateDirectory(mac);
        var (unpacked, tarLog) = Run("tar", mac, "-xzf", Assert.Single(Directory.GetFiles(archives, "*-osx-arm64.tar.gz")));
        Assert.True(unpacked == 0, tarLog);
        string contents = Path.Combine(Assert.Single(Directory.GetDirectories(mac)), "Mowfield.app", "Contents");
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Mowfield", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Matches(@"^\d+(\.\d+)*$", plist["CFBundleShortVersionString"]);
        Assert.Matches(@"^\d+$", plist["CFBundleVersion"]);
        string program = Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]);
        Assert.True(File.Exists(program), program);
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute));
        byte[] icns = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8), "not an icns file");
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.True(icns.AsSpan().IndexOf(icon) >= 0, "the icns does not hold the game's icon");
        Assert.True(Directory.Exists(Path.Combine(contents, "Resources", "assets", "Table")));
        Assert.False(Directory.Exists(Path.Combine(contents, "MacOS", "assets")));
    }

    private const int WindowsGui = 2; // 3 is a console program

    /// <summary>The subsystem field of a PE file's optional header (the same place in PE32 and PE32+).</summary>
    private static int PeSubsystem(byte[] exe)
    {
        Assert.True(exe.AsSpan(0, 2).SequenceEqual("MZ"u8), "not a Windows program");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.True(exe.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8), "no PE header");
        return BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 24 + 68));
    }

    /// <summary>The top dictionary of an XML property list: each key with its text (or "true"/"false").</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            var value = dict[i + 1];
            values[dict[i].Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
        }
        return values;
    }
}
