using Mowfield.Tests.Audit;
using Mowfield.Tests.Window;

namespace Mowfield.Tests.AuditTests;

/// <summary>
/// Every screen at every window size in every language, as a player meets it: each control a tap
/// reaches, each Tab stop seen, each text inside the window and its plate and clear of the others,
/// guides clear of what they point at, notices on screen.
/// </summary>
public sealed class ScreenAuditTests
{
    public static TheoryData<string, int, int, string> Screens()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var screen in ScreenDriver.Screens)
        {
            foreach (var (w, h) in ScreenDriver.Sizes)
            {
                foreach (var check in ScreenAudit.LayoutChecks) data.Add(screen, w, h, check);
            }
        }
        return data;
    }

    // One case per check, so a fault of one kind does not hide whether another kind is clean.
    [Theory]
    [MemberData(nameof(Screens))]
    public void A_player_can_see_and_reach_everything_on_the_screen(string screen, int width, int height, string check)
    {
        var rows = AuditRun.Headless(screen, width, height, AuditRun.Languages).FindAll(r => r.Check == check);
        Assert.True(rows.Count == 0, ScreenAudit.Summary(rows) + "\n" + ScreenAudit.Table(rows));
    }
}

/// <summary>Every screen as drawn: each headless case above lays it out; this one reads the real frames.</summary>
[Collection(Mowfield.Tests.Window.WindowGroup.Name)]
public sealed class ScreenContrastTests
{
    /// <summary>Reads drawn frames, so it needs a display; a window per size, in English and Japanese (the Latin and the Asian fonts).</summary>
    [WindowFact]
    public void Every_text_stands_out_from_what_is_drawn_behind_it()
    {
        var rows = new List<AuditRow>();
        using var window = new AuditWindow(540, 960);
        foreach (var (w, h) in AuditRun.ContrastSizes)
        {
            foreach (var screen in ScreenDriver.Screens) rows.AddRange(AuditRun.Contrast(window, screen, w, h, AuditRun.ContrastLanguages));
        }
        Assert.True(rows.Count == 0, ScreenAudit.Summary(rows) + "\n" + ScreenAudit.Table(rows));
    }
}
