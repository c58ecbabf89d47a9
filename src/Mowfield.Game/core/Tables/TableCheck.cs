using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// What the reader lets through but no shipped table holds: a row that lacks a field (read as 0 or
/// empty), a negative number, a number past any the game means. No shipped value is below zero or
/// near <see cref="MaxNumber"/>, so either is a slip in the file: brought to the nearest end, and each
/// table says once what it corrected, naming the file. Default's numbers are left to <see cref="DefaultBounds"/>.
/// </summary>
internal static class TableCheck
{
    public const double MaxNumber = 100_000_000;

    /// <summary>Starts each line: "Table check: Scene (…/Scene.json: …)". Not the reader's error prefix: the table is still read.</summary>
    public const string Prefix = "Table check: ";

    /// <summary>The text to read: <paramref name="text"/> itself, or a copy with its numbers brought into range.</summary>
    public static string Correct(string table, string file, string text, JsonTypeInfo info, JsonSerializerOptions options)
    {
        var row = RowInfo(info, options);
        if (row is null) return text;
        try
        {
            return Correct(table, file, text, row);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return text; // a twice-given key, a broken escape: the reader says what is wrong with it
        }
    }

    // A read-only look first (cheap; every start pays it): only a table with numbers to correct is rebuilt.
    private static string Correct(string table, string file, string text, JsonTypeInfo row)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        var notes = new StringBuilder();
        int corrected = 0, lacking = 0;
        // The Default rows hold a value of any kind each; the ones the game reads have ranges of their own (DefaultBounds).
        bool bounded = table != "Default";
        using (var doc = JsonDocument.Parse(text, options))
        {
            if (!FirstList(doc.RootElement, out var list)) return text;
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                Log.Warn($"{Prefix}{table} ({file}: its first sheet has no rows)");
                return text;
            }
            int i = 0;
            foreach (var fields in list.EnumerateArray())
            {
                if (fields.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in row.Properties)
                    {
                        if (!fields.TryGetProperty(p.Name, out var value))
                        {
                            if (lacking++ < 3) Note(notes, $"row {i} lacks '{p.Name}'");
                        }
                        else if (bounded && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && Math.Clamp(d, 0, MaxNumber) != d)
                        {
                            if (corrected++ < 3) Note(notes, $"row {i} {p.Name}: {d.ToString(CultureInfo.InvariantCulture)} -> {Math.Clamp(d, 0, MaxNumber).ToString(CultureInfo.InvariantCulture)}");
                        }
                    }
                }
                i++;
            }
        }
        if (corrected == 0 && lacking == 0) return text;
        Log.Warn($"{Prefix}{table} ({file}: {corrected} value(s) out of range brought to 0..{MaxNumber.ToString(CultureInfo.InvariantCulture)}, {lacking} missing field(s) read as 0 or empty: {notes})");
        return corrected == 0 ? text : Rebuilt(text, row, options);
    }

    private static bool FirstList(JsonElement root, out JsonElement list)
    {
        list = default;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sheets", out var sheets) || sheets.ValueKind != JsonValueKind.Array || sheets.GetArrayLength() == 0) return false;
        var sheet = sheets[0];
        if (sheet.ValueKind != JsonValueKind.Object) return false;
        // No list at all counts as an empty one (the reader makes it so); a list of another kind is the reader's to refuse.
        if (!sheet.TryGetProperty("list", out list)) return true;
        return list.ValueKind == JsonValueKind.Array;
    }

    private static string Rebuilt(string text, JsonTypeInfo row, JsonDocumentOptions options)
    {
        var root = JsonNode.Parse(text, documentOptions: options)!;
        foreach (var item in root["sheets"]![0]!["list"]!.AsArray())
        {
            if (item is not JsonObject fields) continue;
            foreach (var p in row.Properties)
            {
                if (fields[p.Name] is not JsonValue value || value.GetValueKind() != JsonValueKind.Number || !value.TryGetValue(out double d)) continue;
                double held = Math.Clamp(d, 0, MaxNumber);
                if (held != d) fields[p.Name] = p.PropertyType == typeof(int) ? JsonValue.Create((int)held) : JsonValue.Create(held);
            }
        }
        return root.ToJsonString();
    }

    private static void Note(StringBuilder notes, string note)
    {
        if (notes.Length > 0) notes.Append("; ");
        notes.Append(note);
    }

    // The record of one row, through the table's own compiled metadata: table -> sheets -> sheet -> list -> row.
    private static JsonTypeInfo? RowInfo(JsonTypeInfo table, JsonSerializerOptions options)
    {
        var sheets = Element(table, "sheets", options);
        return sheets is null ? null : Element(sheets, "list", options);
    }

    private static JsonTypeInfo? Element(JsonTypeInfo info, string property, JsonSerializerOptions options)
    {
        foreach (var p in info.Properties)
        {
            if (p.Name != property) continue;
            var element = options.GetTypeInfo(p.PropertyType).ElementType;
            return element is null ? null : options.GetTypeInfo(element);
        }
        return null;
    }
}
