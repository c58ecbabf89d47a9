using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Tests.Audit;

/// <summary>Opens each screen once per window size and looks at it in every language, switched in place.</summary>
internal static class AuditRun
{
    public static readonly Language[] Languages = Enum.GetValues<Language>().Where(l => l != Language.None).ToArray();

    public static string SizeName(int width, int height) => $"{width}x{height}";

    /// <summary>The layout checks of one screen at one size, in <paramref name="languages"/>; <paramref name="seen"/>
    /// gets each language's name and new rows while the screen is still up (the tool draws them).</summary>
    public static List<AuditRow> Headless(string screen, int width, int height, IReadOnlyList<Language> languages, Action<HeadlessHost, string, IReadOnlyList<AuditRow>>? seen = null)
    {
        var rows = new List<AuditRow>();
        var first = new HashSet<Mowfield.Engine.UI.UILabel>();
        using var host = ScreenDriver.Open(screen, width, height, languages[0]);
        for (int i = 0; i < languages.Count; i++)
        {
            if (i > 0) ScreenDriver.SwitchLanguage(host, languages[i]);
            int before = rows.Count;
            ScreenAudit.Check(host.World, screen, SizeName(width, height), languages[i].ToString(), rows, first);
            seen?.Invoke(host, $"{screen}-{SizeName(width, height)}-{languages[i]}", rows.GetRange(before, rows.Count - before));
        }
        return rows;
    }

    /// <summary>The sizes and languages the contrast check reads frames at (a window per run, so fewer).</summary>
    public static readonly (int Width, int Height)[] ContrastSizes = { (540, 960), (1280, 720), (1920, 1080) };

    public static readonly Language[] ContrastLanguages = { Language.En, Language.JP };

    /// <summary>The contrast check of one screen at one size, drawn in <paramref name="window"/>.</summary>
    public static List<AuditRow> Contrast(AuditWindow window, string screen, int width, int height, IReadOnlyList<Language> languages, Action<HeadlessHost, Frame, string, IReadOnlyList<AuditRow>>? seen = null)
    {
        var rows = new List<AuditRow>();
        window.Size(width, height);
        using var host = ScreenDriver.Open(screen, width, height, languages[0]);
        for (int i = 0; i < languages.Count; i++)
        {
            if (i > 0) ScreenDriver.SwitchLanguage(host, languages[i]);
            var (shown, behind) = window.DrawWithAndWithoutText(host.World);
            int before = rows.Count;
            ScreenAudit.Contrast(host.World, shown, behind, screen, SizeName(width, height), languages[i].ToString(), rows);
            seen?.Invoke(host, shown, $"{screen}-{SizeName(width, height)}-{languages[i]}", rows.GetRange(before, rows.Count - before));
        }
        return rows;
    }
}
