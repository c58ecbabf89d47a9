/*
 * Scans the layout JSON under assets/UI and the C# sources under src/Mowfield.Game for text keys,
 * and turns each pair of file name and key into one theory case. The scan is static and reads only
 * files, so the cases exist before a test instance does. The constructor then loads the shipped
 * tables into the shared TableMgr, where each key is looked up, and Dispose resets it so that
 * later tests start clean.
 */
using System.Text.RegularExpressions;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.DataTests;

/// <summary>Every text key the layouts or the code ask for has a row: a missing one would show an empty label.</summary>
public sealed partial class LanguageCoverageTests : IDisposable
{
    public LanguageCoverageTests()
    {
        TableMgr.Reset();
        TableMgr.Instance.Init(new ResourceStore(TableFixture.ShippedAssets), strict: true);
    }

    public void Dispose() => TableMgr.Reset();

    [GeneratedRegex("\"textKey\"\\s*:\\s*([0-9]+)")]
    private static partial Regex LayoutKey();

    /// <summary>
    /// The key must be a literal of 4 to 6 digits that ends the first argument and is followed by a
    /// comma: "GetInfo(10010," yields 10010, while a key passed second is not matched.
    /// </summary>
    [GeneratedRegex("(?:GetInfo|LanguageText\\.Attach)\\(\\s*[^,()]*?([0-9]{4,6})\\s*,")]
    private static partial Regex CodeKey();

    public static TheoryData<string, int> ReferencedKeys()
    {
        // The set drops repeats of a key within one file name and gives the cases a stable order.
        var keys = new SortedSet<(string, int)>();
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Combine("assets", "UI"), "*.layout.json", SearchOption.AllDirectories))
        {
            foreach (Match m in LayoutKey().Matches(File.ReadAllText(file)))
            {
                int key = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // A layout key of 0 makes no case, so it needs no row.
                if (key > 0) keys.Add((Path.GetFileName(file), key));
            }
        }
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Combine("src", "Mowfield.Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in CodeKey().Matches(File.ReadAllText(file)))
            {
                keys.Add((Path.GetFileName(file), int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        var data = new TheoryData<string, int>();
        foreach (var (where, key) in keys) data.Add(where, key);
        return data;
    }

    /// <summary>
    /// If one half of the scan found nothing, the theory below would still pass on the other half's
    /// cases; this test makes that fail.
    /// </summary>
    [Fact]
    public void The_scan_finds_keys_in_both_layouts_and_code()
    {
        var found = ReferencedKeys().Select(row => (string)row[0]).ToList();
        Assert.Contains(found, f => f.EndsWith(".layout.json", StringComparison.Ordinal));
        Assert.Contains(found, f => f.EndsWith(".cs", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ReferencedKeys))]
    public void A_referenced_text_key_has_an_english_row(string where, int key)
    {
        var row = TableMgr.Instance.GetLanguage(key);
        Assert.True(row is not null, $"{where} asks for text key {key}, which the Language table lacks");
        Assert.False(string.IsNullOrWhiteSpace(row!.EN), $"text key {key} ({where}) has no English text");
    }
}
