using System.Text;
using System.Text.Json;
using Mowfield.Engine;

namespace Mowfield.Game.Platform;

/// <summary>
/// Analytics events as JSON lines in the data folder ("analytics.jsonl"): one object per event with
/// the local time, name and type. A file that cannot be written is reported once and then skipped.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private bool failed;

    private readonly long maxBytes;

    /// <param name="maxBytes">Past this the file rolls over to "analytics.jsonl.1" (two old files are kept).</param>
    public AnalyticsLog(string path, long maxBytes = RollingFile.DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
    }

    public string FilePath => path;

    public void Append(DateTime at, string eventName, string eventType)
    {
        if (failed) return;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (stream.Length >= maxBytes)
            {
                stream.Dispose();
                RollingFile.Roll(path);
                stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            using var _ = stream;
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("time", at.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteString("name", eventName);
                writer.WriteString("type", eventType);
                writer.WriteEndObject();
            }
            stream.Write("\n"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warn($"Analytics: cannot write {path}: {e.Message}; events are only logged from now on");
        }
    }

    /// <summary>Reads the events back (for tests and the developer's eyes).</summary>
    public static List<(string Name, string Type)> ReadAll(string path)
    {
        var list = new List<(string, string)>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                list.Add((doc.RootElement.GetProperty("name").GetString() ?? "", doc.RootElement.GetProperty("type").GetString() ?? ""));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                // a torn last line after a kill: skip it
            }
        }
        return list;
    }
}
