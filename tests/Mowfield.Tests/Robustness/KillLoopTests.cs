using System.Diagnostics;
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Window;
using Xunit.Abstractions;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// The desktop program plays itself (--autoplay) and is killed with SIGKILL at random moments; after
/// each kill the save must open as it is (never set aside) and hold at least every value the program
/// had reported durable, compared as the store keeps it (whole coins and cents). Every few kills the
/// game starts over on a save of its own, put at a random later level, so the kills fall on big maps,
/// relax levels and bonus stages too. bench/kill-loop.sh runs two hundred kills.
/// </summary>
[Collection(Mowfield.Tests.Window.WindowGroup.Name)]
public sealed class KillLoopTests(ITestOutputHelper output) : IDisposable
{
    private static readonly HashSet<string> FractionKeys = new(StringComparer.Ordinal) { "coins", "cash" };

    private TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A save that starts at <paramref name="level"/>, written by the store as the game would.</summary>
    private static void StartAt(string db, int level)
    {
        using var store = KeyValueStore.Open(db);
        store.SetInt(Mowfield.Game.Core.GameDataMgr.KeyCurActionLevel, level);
        store.SetInt(Mowfield.Game.Core.PrefsKeyNames.Of(Mowfield.Game.Core.PrefsKey.ActionLevel), level);
        store.Commit();
    }

    [WindowFact]
    public void Killed_at_random_moments_the_game_never_loses_what_it_reported_durable()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MOWFIELD_KILLS"), CultureInfo.InvariantCulture, out int n) ? n : 20;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int badOpens = 0, lostValues = 0, roundsWithoutLine = 0;
        var problems = new List<string>();
        Dictionary<string, double>? best = null;
        int levels = Mowfield.Tests.LevelFiles.ShippedLevels.Of("Action").Count();
        var startLevels = new List<int> { 1 };
        var killedOn = new SortedSet<int>();
        // Ten saves in a run, each killed a few times before the next starts at another level.
        int killsPerSave = Math.Max(5, kills / 10);

        for (int round = 0; round < kills; round++)
        {
            if (round > 0 && round % killsPerSave == 0)
            {
                folder.Dispose();
                folder = new TempFolder();
                best = null;
                int level = random.Next(2, levels + 1);
                startLevels.Add(level);
                StartAt(folder.Db, level);
            }
            // Most kills come within a level; every twentieth run lasts long enough to win one or two.
            var durable = RunAndKill(TimeSpan.FromMilliseconds(round % 20 == 10 ? random.Next(9000, 14000) : random.Next(200, 2000)));
            if (durable is null) { roundsWithoutLine++; continue; }
            killedOn.Add((int)durable["level"]);
            foreach (var (key, value) in durable)
            {
                if (best is null || !best.TryGetValue(key, out double had) || value > had) (best ??= new())[key] = value;
            }

            using var log = Log.Capture();
            using var store = KeyValueStore.Open(folder.Db);
            if (store.Notice != StoreNotice.None || store.MovedAsidePath is not null || Directory.GetFiles(folder.Path, "*.unreadable-*").Length > 0)
            {
                badOpens++;
                problems.Add($"round {round}: the save opened as {store.Notice}");
            }
            foreach (var (key, value) in durable)
            {
                double stored = Read(store, key);
                if (stored >= value) continue;
                lostValues++;
                if (problems.Count < 10) problems.Add($"round {round}: {key} is {stored} in the file, {value} was reported durable");
            }
        }

        string summary = $"seed={seed} kills={kills} bad_opens={badOpens} lost_values={lostValues} rounds_without_a_durable_line={roundsWithoutLine} " +
            $"saves_started_at={string.Join(',', startLevels)} killed_on_levels={killedOn.Count}:{string.Join(',', killedOn)} " +
            $"last_save={(best is null ? "-" : string.Join(' ', best.Select(p => $"{p.Key}={p.Value.ToString("R", CultureInfo.InvariantCulture)}")))}";
        output.WriteLine(summary);
        if (Environment.GetEnvironmentVariable("MOWFIELD_KILL_REPORT") is { Length: > 0 } path) File.WriteAllText(path, summary + "\n" + string.Join("\n", problems) + "\n");
        Assert.True(badOpens == 0 && lostValues == 0, summary + "\n" + string.Join("\n", problems));
        Assert.True(roundsWithoutLine < Math.Max(2, kills / 4), summary);
        Assert.True(killedOn.Count > 1 || best is not null && best["coins"] > 0, "autoplay made no progress: " + summary);
    }

    // Read as the game's report reads it: whole coins and cents, or the float an older save kept.
    private static double Read(KeyValueStore store, string key) => key switch
    {
        "level" => store.GetInt("CurActionLevel", 1),
        "coins" => store.KindOf("Coin") == StoreKind.Int ? store.GetInt("Coin", 0) : store.GetFloat("Coin", 0),
        "cash" => store.KindOf("Money") == StoreKind.Int ? store.GetInt("Money", 0) / 100.0 : store.GetFloat("Money", 0),
        _ when key.StartsWith("build_", StringComparison.Ordinal) => store.GetInt("BuildType" + key["build_".Length..], 0),
        _ => double.NaN,
    };

    /// <summary>Starts the game on the folder, kills it a while after its first durable line, and returns its last complete one.</summary>
    private Dictionary<string, double>? RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Mowfield.dll"), "--data-dir", folder.Path, "--autoplay", "--no-vsync", "--size", "270x480" })
            start.ArgumentList.Add(arg);
        var lines = new List<string>();
        var first = new ManualResetEventSlim();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !e.Data.StartsWith("DURABLE ", StringComparison.Ordinal)) return;
            lock (lines) lines.Add(e.Data);
            first.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool started = first.Wait(TimeSpan.FromSeconds(60));
        if (started) Thread.Sleep(after);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (!started) return null;

        lock (lines)
        {
            // The last line may be cut by the kill: take the last one that parses whole.
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                if (TryParse(lines[i], out var values)) return values;
            }
        }
        return null;
    }

    private static bool TryParse(string line, out Dictionary<string, double> values)
    {
        values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) return false;
            string key = part[..eq];
            var text = part.AsSpan(eq + 1);
            // The game prints what it read from the store as a round-trip double, so it reads back exact.
            if (FractionKeys.Contains(key))
            {
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double f)) return false;
                values[key] = f;
            }
            else
            {
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return false;
                values[key] = n;
            }
        }
        return values.ContainsKey("level") && values.ContainsKey("coins") && values.ContainsKey("cash");
    }
}
