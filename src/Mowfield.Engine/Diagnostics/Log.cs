using System.Text;
using System.Text.RegularExpressions;

namespace Mowfield.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>
/// The engine's log: the console, a file in the data folder and any test sinks. Messages may carry
/// rich-text colour tags ("&lt;color=#4FF626&gt;AdRequest&lt;/color&gt;"); the console and the file get them stripped.
/// </summary>
public static partial class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    // Sinks of one flow of work (a test and what it starts): games running side by side each hear only their own lines.
    private static readonly AsyncLocal<FlowSink?> FlowSinks = new();
    private static StreamWriter? file;
    private static string? filePath;
    // Lines of the start-up, kept for the file while it is being opened on a worker.
    private static List<string>? early;
    private const int EarlyLimit = 2000;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The file's bound: past it the file is rolled over (<see cref="RollingFile"/>) and a new one begun.</summary>
    public static long MaxFileBytes { get; set; } = RollingFile.DefaultMaxBytes;

    /// <summary>Write to the console as well as the file (off in tests to keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();

    public static string StripTags(string message) => message.Contains('<', StringComparison.Ordinal) ? ColorTag().Replace(message, "") : message;

    /// <summary>Opens (appending) the log file; a folder that cannot be written only loses the file log.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                file?.Dispose();
                filePath = path;
                RollingFile.RollIfFull(path, MaxFileBytes);
                file = Open(path);
                if (early is not null) foreach (var line in early) { file.WriteLine(line); RollIfFull(); }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warn] log file {path} not writable: {e.Message}");
            }
            early = null;
        }
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8) { AutoFlush = true };

    // Under the gate. The position is the file's length (we append alone: the data folder is locked), so
    // the check costs no allocation and no system call.
    private static void RollIfFull()
    {
        if (file is null || filePath is null || file.BaseStream.Position < MaxFileBytes) return;
        try
        {
            file.Dispose();
            file = null;
            RollingFile.Roll(filePath);
            file = Open(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Carry on in the full file rather than lose the log.
            try { file ??= Open(filePath); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { file = null; }
            Console.Error.WriteLine($"[warn] log file {filePath} could not be rolled over: {e.Message}");
        }
    }

    /// <summary>
    /// Keeps the lines logged from now on until <see cref="OpenFile"/> writes them to the file first:
    /// the file can then be opened on a worker without losing what the start-up said meanwhile.
    /// </summary>
    public static void KeepForFile()
    {
        lock (Gate) early ??= new List<string>();
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; filePath = null; early = null; }
    }

    /// <summary>Adds a sink that receives every message (tags kept); dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new SinkHandle(sink);
    }

    /// <summary>
    /// Adds a sink that receives what this flow of work logs from now on: this thread's calls and the
    /// tasks and threads they start, not what other tests running alongside say. Dispose to remove it.
    /// </summary>
    public static IDisposable AddFlowSink(Action<LogLevel, string> sink)
    {
        var node = new FlowSink(sink, FlowSinks.Value);
        FlowSinks.Value = node;
        return new FlowHandle(node);
    }

    /// <summary>Collects what this flow of work logs (see <see cref="AddFlowSink"/>) while the returned scope lives.</summary>
    public static LogCapture Capture() => new(null);

    /// <summary>Collects only what this thread logs: a test's own lines while other tests run alongside.</summary>
    public static LogCapture CaptureThisThread() => new(Environment.CurrentManagedThreadId);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        for (var flow = FlowSinks.Value; flow is not null; flow = flow.Outer)
        {
            if (flow.Live) flow.Sink(level, message);
        }
        // Nowhere for the line to go: no lock, so games logging on many threads do not wait on each other.
        // (Read unlocked: a sink or file being added at this very moment may miss this one line.)
        if (Sinks.Count == 0 && (level < MinimumLevel || (!ToConsole && file is null && early is null))) return;
        lock (Gate)
        {
            foreach (var sink in Sinks) sink(level, message);
            if (level < MinimumLevel) return;
            string plain = StripTags(message);
            string tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
            if (ToConsole)
            {
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine($"[{tag}] {plain}");
            }
            if (file is null && (early is null || early.Count >= EarlyLimit)) return;
            string line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z [{tag}] {plain}";
            if (file is not null)
            {
                file.WriteLine(line);
                RollIfFull();
            }
            else early!.Add(line);
        }
    }

    private sealed class FlowSink(Action<LogLevel, string> sink, FlowSink? outer)
    {
        public readonly Action<LogLevel, string> Sink = sink;
        public readonly FlowSink? Outer = outer;
        public volatile bool Live = true;
    }

    private sealed class FlowHandle(FlowSink node) : IDisposable
    {
        public void Dispose()
        {
            node.Live = false;
            // Back to the sinks before it, where this flow still holds it on top.
            if (ReferenceEquals(FlowSinks.Value, node)) FlowSinks.Value = node.Outer;
        }
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}

/// <summary>Messages logged while it lives; for tests that check a log line was written.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable handle;
    private readonly List<(LogLevel Level, string Message)> lines = new();

    internal LogCapture(int? thread) => handle = Log.AddFlowSink((level, message) =>
    {
        if (thread is int t && Environment.CurrentManagedThreadId != t) return;
        lock (lines) lines.Add((level, message));
    });

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public bool Contains(string fragment) => lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => handle.Dispose();
}
