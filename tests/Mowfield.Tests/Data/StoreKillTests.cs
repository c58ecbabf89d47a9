/*
 * Starts the probe program as a child process on a temporary database, kills it after a random
 * delay and compares the file with what the child had printed. The child's "set" and "done" lines
 * are the record of what must have survived. All four rounds use the same file, so each later
 * round also starts from whatever the previous kill left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.Tests.DataTests;

/// <summary>
/// Kills a child process that writes the store every frame, at random moments, and checks that
/// every value of every frame the child reported as finished is in the file afterwards.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("per-frame")]
    [InlineData("immediate")]
    public void Every_finished_frame_survives_a_kill_at_a_random_moment(string mode)
    {
        // The seed goes into the failure messages so that the same kill delays can be tried again,
        // although process timing will still vary.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        for (int round = 0; round < 4; round++)
        {
            var (lastSet, lastDone) = RunAndKill(mode, random.Next(30, 400));
            Assert.True(lastDone > 0, $"seed {seed} round {round}: the child finished no frame before the kill");

            using var log = Log.Capture();
            using var store = KeyValueStore.Open(folder.Db);
            Assert.Null(store.MovedAsidePath);
            Assert.False(log.Lines.Any(l => l.Level >= LogLevel.Warning), $"seed {seed} round {round}: reopening logged a problem");

            int frame = store.GetInt("frame", 0);
            // The file may be ahead of the report: a kill can fall after a commit but before its
            // "done" line arrives.
            Assert.True(frame >= lastDone, $"seed {seed} round {round}: file holds frame {frame}, child had finished {lastDone}");
            foreach (var (key, (value, setInFrame)) in lastSet)
            {
                // The record keeps the last set of each key. If that belongs to an unfinished
                // frame, the file may rightly hold an older value, so there is nothing to compare.
                if (setInFrame > lastDone) continue;
                int stored = store.GetInt(key, -1);
                // Not an equality, because an unfinished later frame may already have stored a
                // larger value.
                Assert.True(stored >= value, $"seed {seed} round {round}: {key} is {stored}, {value} was set in finished frame {setInFrame}");
            }
            // Per frame, the values of one frame commit together: nothing of a later frame is there.
            if (mode == "immediate") continue;
            // Number, fraction and text must all belong to the same frame: with frame 12 in the
            // file, half is 6 and text is "frame 12". In immediate mode each value lands by
            // itself, so a kill may separate them.
            Assert.Equal(frame * 0.5f, store.GetFloat("half", -1));
            Assert.Equal("frame " + frame.ToString(CultureInfo.InvariantCulture), store.GetString("text", ""));
        }
    }

    private (Dictionary<string, (int Value, int Frame)> LastSet, int LastDone) RunAndKill(string mode, int killAfterMs)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Mowfield.StoreProbe.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Db);
        if (mode == "immediate") start.ArgumentList.Add("immediate");

        var lines = new List<string>();
        using var process = Process.Start(start)!;
        var firstLine = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // Output events arrive on another thread, so the list is locked here and again when it
            // is read.
            lock (lines) lines.Add(e.Data);
            firstLine.Set();
        };
        process.BeginOutputReadLine();
        // The delay counts from the first line of output, so the child's start-up time does not
        // use it up.
        Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), "the child never started writing");
        Thread.Sleep(killAfterMs);
        process.Kill(entireProcessTree: true);
        // Without a timeout this also waits until the redirected output has been read to its end,
        // so the last reported lines are in the list before parsing.
        process.WaitForExit();

        // Lines are parsed as the child wrote them; a half line at the kill is ignored.
        var lastSet = new Dictionary<string, (int, int)>();
        int frame = 0, lastDone = 0;
        lock (lines)
        {
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && parts[0] == "done" && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int done))
                {
                    lastDone = done;
                }
                else if (parts.Length == 3 && parts[0] == "set" && int.TryParse(parts[2], CultureInfo.InvariantCulture, out int value))
                {
                    // Values encode their frame by integer division: were KeysPerFrame 10, a value
                    // of 57 would belong to frame 5.
                    frame = value / Mowfield.StoreProbe.Program.KeysPerFrame;
                    lastSet[parts[1]] = (value, frame);
                }
            }
        }
        return (lastSet, lastDone);
    }
}
