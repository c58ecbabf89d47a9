using Mowfield.Engine;
using Mowfield.Game.Platform;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Robustness;

/// <summary>The log and the analytics lines only grew: a long session or a fault logged over and over filled the disk.</summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class RollingLogTests : IDisposable
{
    private readonly string folder = Path.Combine(TestTemp.Root, "rolling-" + Guid.NewGuid().ToString("N"));

    public RollingLogTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Log.CloseFile();
        Log.MaxFileBytes = RollingFile.DefaultMaxBytes;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void Writing_past_the_bound_rolls_the_file_over_and_keeps_two_old_ones(string which)
    {
        const long bound = 4000;
        string path = Path.Combine(folder, which == "log" ? "mowfield.log" : AnalyticsLog.FileName);
        // A full file from an earlier session is set aside as soon as it is opened again.
        File.WriteAllText(path, new string('x', (int)bound) + "\n");
        var analytics = new AnalyticsLog(path, bound);
        if (which == "log")
        {
            Log.MaxFileBytes = bound;
            Log.OpenFile(path);
        }

        for (int i = 0; i < 500; i++)
        {
            string text = "event " + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 60);
            if (which == "log") Log.Write(LogLevel.Warning, text);
            else analytics.Append(new DateTime(2026, 6, 1), text, "t");
        }
        Log.CloseFile();

        Assert.True(File.Exists(RollingFile.OldName(path, 1)));
        Assert.True(File.Exists(RollingFile.OldName(path, 2)));
        Assert.False(File.Exists(RollingFile.OldName(path, 3)));
        foreach (string file in new[] { path, RollingFile.OldName(path, 1), RollingFile.OldName(path, 2) })
            Assert.InRange(new FileInfo(file).Length, 1, bound + 200);
        // Nothing is lost at a roll: the newest file ends with the last line, the one before goes on from there.
        string newest = File.ReadAllText(path), before = File.ReadAllText(RollingFile.OldName(path, 1));
        Assert.Contains("event 0499", newest, StringComparison.Ordinal);
        int first = int.Parse(newest[(newest.IndexOf("event ", StringComparison.Ordinal) + 6)..][..4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("event " + (first - 1).ToString("D4", System.Globalization.CultureInfo.InvariantCulture), before, StringComparison.Ordinal);
    }
}
