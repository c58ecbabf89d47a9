using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// What the reader lets through but no shipped table holds: a row that lacks a field (read as 0 or
/// empty), a negative number, a number past any the game means. No shipped value is below zero or
/// near <see cref="MaxNumber"/>, so either is a slip in the file: brought to the nearest end, and each
/// table says once what it corrected, naming the file.
/// </summary>
internal static class TableCheck
{
    public const double MaxNumber = 100_000_000;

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

    private static string Correct(string table, string file, string text, JsonTypeInfo row)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (root is not JsonObject top || top["sheets"] is not JsonArray sheets || sheets.Count == 0 || sheets[0] is not JsonObject sheet) return text;
        if (sheet["list"] is not JsonArray list || list.Count == 0)
        {
            Log.Warn($"{TableMgr.ErrorPrefix}{table} ({file}: its first sheet has no rows)");
            return text;
        }

        var notes = new StringBuilder();
        int corrected = 0, lacking = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject fields) continue;
            foreach (var p in row.Properties)
            {
                var value = fields[p.Name];
                if (value is null)
                {
                    if (!fields.ContainsKey(p.Name) && lacking++ < 3) Note(notes, $"row {i} lacks '{p.Name}'");
                    continue;
                }
                if (value.GetValueKind() != JsonValueKind.Number || !value.AsValue().TryGetValue(out double d)) continue;
                double held = Math.Clamp(d, 0, MaxNumber);
                if (held == d) continue;
                if (corrected++ < 3) Note(notes, $"row {i} {p.Name}: {d.ToString(CultureInfo.InvariantCulture)} -> {held.ToString(CultureInfo.InvariantCulture)}");
                fields[p.Name] = p.PropertyType == typeof(int) ? JsonValue.Create((int)held) : JsonValue.Create(held);
            }
        }
        if (corrected == 0 && lacking == 0) return text;
        Log.Warn($"{TableMgr.ErrorPrefix}{table} ({file}: {corrected} value(s) out of range brought to 0..{MaxNumber.ToString(CultureInfo.InvariantCulture)}, {lacking} missing field(s) read as 0 or empty: {notes})");
        return corrected == 0 ? text : root.ToJsonString();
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
