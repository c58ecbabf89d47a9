using System.Diagnostics;
using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.Fuzz;

/// <summary>
/// Fuzzes one reader of outside data.
///   Mowfield.Fuzz &lt;target&gt; [seconds] [crash folder]   mutates the shipped files in process (no coverage
///                                                    feedback: random flips, splices, cuts and JSON-ish tokens)
///   Mowfield.Fuzz &lt;target&gt; --afl                      one input on stdin per run, for afl-fuzz over a
///                                                    SharpFuzz-instrumented build
///   Mowfield.Fuzz &lt;target&gt; --seeds &lt;folder&gt;          writes the seed inputs (from the shipped files)
///   Mowfield.Fuzz &lt;target&gt; --replay &lt;file&gt;...        runs saved inputs again: "REPLAY ok|crash|slow ..."
/// Prints "FUZZ target=... executions=... crashes=... hangs=..." and writes each distinct crash's input.
/// </summary>
public static class Program
{
    // An input that takes longer than this is a hang: something loops by a value's size.
    private static readonly TimeSpan SlowAfter = TimeSpan.FromSeconds(1);

    // An input still running after this long will not come back; the watchdog ends the run so the script goes on.
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(10);

    public static int Main(string[] args)
    {
        if (args.Length == 0 || Targets.All.FirstOrDefault(t => t.Name == args[0]) is not { } target)
        {
            Console.Error.WriteLine("targets: " + string.Join(", ", Targets.All.Select(t => t.Name)));
            return 2;
        }
        if (args.Length > 1 && args[1] == "--afl")
        {
            // Nothing of the instrumented game or engine may run before this call: their probes write
            // to afl's coverage map, which SharpFuzz maps in only here. The first process is afl's fork
            // server and never runs the target; it starts a second one that does, and starts it again
            // when an input kills it (a stack overflow) or afl ends it for a hang.
            SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
            {
                Quiet();
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target.Run(buffer.ToArray());
            });
            return 0;
        }
        Quiet();
        if (args.Length > 2 && args[1] == "--seeds") return WriteSeeds(target, args[2]);
        if (args.Length > 2 && args[1] == "--replay") return Replay(target, args.AsSpan(2).ToArray());

        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        string crashDir = args.Length > 2 ? args[2] : Path.Combine("artifacts", "fuzz", target.Name);
        string assets = ResourceStore.FindAssetsRoot() ?? throw new DirectoryNotFoundException("no assets folder");
        var seeds = target.Seeds(assets);
        var random = new Random(Environment.TickCount);
        var crashes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long executions = 0, slowest = 0;
        int hangs = 0;

        byte[] current = Array.Empty<byte>();
        long started = 0;
        var watchdog = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(500);
                long at = Interlocked.Read(ref started);
                if (at != 0 && Stopwatch.GetElapsedTime(at) > HangAfter)
                {
                    Save(crashDir, "hang", current);
                    Console.WriteLine($"FUZZ target={target.Name} executions={executions} crashes={crashes.Count} hangs={hangs + 1} (input kept in {crashDir})");
                    Environment.Exit(3);
                }
            }
        }) { IsBackground = true };
        watchdog.Start();

        var clock = Stopwatch.StartNew();
        // Every seed first, as it is: the shipped files must pass.
        foreach (var seed in seeds) Execute(seed);
        while (clock.Elapsed.TotalSeconds < seconds) Execute(Mutator.Mutate(seeds[random.Next(seeds.Count)], seeds, random));

        Console.WriteLine($"FUZZ target={target.Name} seconds={clock.Elapsed.TotalSeconds:F0} executions={executions} crashes={crashes.Count} hangs={hangs} slowest_ms={slowest / (Stopwatch.Frequency / 1000)}" + (Targets.RasterWalks > 0 ? $" walked={Targets.RasterWalks}" : ""));
        foreach (var (key, _) in crashes) Console.WriteLine("  crash: " + key);
        return crashes.Count == 0 && hangs == 0 ? 0 : 1;

        void Execute(byte[] input)
        {
            current = input;
            long t = Stopwatch.GetTimestamp();
            Interlocked.Exchange(ref started, t);
            try
            {
                target.Run(input);
            }
            catch (Exception e)
            {
                string key = e.GetType().Name + " at " + (e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "?");
                if (crashes.TryAdd(key, input)) Save(crashDir, "crash-" + crashes.Count, input);
            }
            finally
            {
                Interlocked.Exchange(ref started, 0);
            }
            long took = Stopwatch.GetTimestamp() - t;
            if (took > SlowAfter.TotalSeconds * Stopwatch.Frequency) Save(crashDir, "hang-" + ++hangs, input);
            slowest = Math.Max(slowest, took);
            executions++;
        }
    }

    // The readers log what they reject; a million rejections a minute are no use on the terminal.
    private static void Quiet()
    {
        Log.ToConsole = false;
        Log.MinimumLevel = LogLevel.Error;
    }

    private static int WriteSeeds(Target target, string dir)
    {
        string assets = ResourceStore.FindAssetsRoot() ?? throw new DirectoryNotFoundException("no assets folder");
        Directory.CreateDirectory(dir);
        var seeds = target.Seeds(assets);
        for (int i = 0; i < seeds.Count; i++) File.WriteAllBytes(Path.Combine(dir, $"seed-{i:D3}"), seeds[i]);
        return 0;
    }

    /// <summary>Runs each saved input once more, uninstrumented: what it throws, or how long it took.</summary>
    private static int Replay(Target target, string[] files)
    {
        int bad = 0;
        foreach (string file in files)
        {
            byte[] input = File.ReadAllBytes(file);
            var done = new ManualResetEventSlim();
            string result = "ok";
            var clock = Stopwatch.StartNew();
            var run = new Thread(() =>
            {
                try { target.Run(input); }
                catch (Exception e) { result = "crash " + e.GetType().Name + " (" + FirstLine(e.Message) + ") " + (e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "?"); }
                done.Set();
            }) { IsBackground = true };
            run.Start();
            if (!done.Wait(HangAfter)) result = "hang";
            else if (result == "ok" && clock.Elapsed > SlowAfter) result = "slow";
            if (result != "ok") bad++;
            Console.WriteLine($"REPLAY {result} ms={clock.ElapsedMilliseconds} file={file}");
            if (result == "hang") break;
        }
        return bad == 0 ? 0 : 1;
    }

    private static string FirstLine(string text)
    {
        int cut = text.IndexOf('\n');
        string line = cut < 0 ? text : text[..cut];
        return line.Length > 300 ? line[..300] : line;
    }

    private static void Save(string dir, string name, byte[] input)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".bin"), input);
    }
}

/// <summary>Coverage-blind mutations that still reach deep: small edits, splices of two inputs, and tokens the parsers care about.</summary>
internal static class Mutator
{
    private static readonly byte[][] Tokens = new[]
    {
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "-1", "0", "2147483648", "-2147483649", "1e309", "NaN", "-0",
        "\\u0000", "\\uD800", "\n", "\r\n", "*", "&", "%", "\uFEFF", "9999999999999999999999", "[[[[[[[[[[[[[[[[[[[[", "\"\":", "0x7fffffff",
    }.Select(System.Text.Encoding.UTF8.GetBytes).ToArray();

    public static byte[] Mutate(byte[] seed, IReadOnlyList<byte[]> all, Random random)
    {
        var data = new List<byte>(seed);
        int edits = 1 + random.Next(8);
        for (int i = 0; i < edits; i++)
        {
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            switch (random.Next(7))
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data[at] = (byte)random.Next(256); break;
                case 2: data.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
                case 3 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(64))); break;
                case 4 when data.Count > 0:
                    // Repeat a piece: long lines, deep nesting, many rows.
                    int len = Math.Min(data.Count - at, 1 + random.Next(32));
                    var piece = data.GetRange(at, len);
                    for (int r = random.Next(1, 40); r > 0; r--) data.InsertRange(at, piece);
                    break;
                case 5:
                    var other = all[random.Next(all.Count)];
                    if (other.Length == 0) break;
                    int from = random.Next(other.Length);
                    data.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(256))).ToArray());
                    break;
                default:
                    if (data.Count > 0) data.RemoveRange(at, data.Count - at); // cut short, as a kill mid-write would
                    break;
            }
        }
        return data.ToArray();
    }
}
