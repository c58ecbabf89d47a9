/*
 * Checks which web addresses may be opened and how the settings text is parsed, including what a
 * bad value falls back to. Most cases feed a small JSON string to GameSettings.Parse and read the
 * result; one loads the settings from the assets folder. Log.Capture collects the lines written
 * while it is in scope, so it has to be opened before the parse.
 */
using Mowfield.Engine;
using Mowfield.Game.Platform;

namespace Mowfield.Tests.Screens;

public sealed class SettingsTests
{
    /// <summary>
    /// The scheme is matched without regard to case, a host is required, and a space or line break
    /// refuses the whole address.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("/tmp/x", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n; rm -rf ~", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_addresses_may_be_opened(string? url, bool ok)
    {
        Assert.Equal(ok, BrowserLauncher.IsOpenableUrl(url));
    }

    [Fact]
    public void A_refused_address_never_reaches_a_process()
    {
        var saved = BrowserLauncher.Start;
        int starts = 0;
        BrowserLauncher.Start = _ => { starts++; return true; };
        try
        {
            Assert.False(BrowserLauncher.Open("file:///etc/passwd"));
            Assert.Equal(0, starts);
        }
        finally
        {
            BrowserLauncher.Start = saved;
        }
    }

    [Fact]
    public void Broken_settings_give_one_log_line_and_the_defaults()
    {
        using var capture = Log.Capture();
        var s = GameSettings.Parse("{ not json");
        Assert.Equal(AdMode.Video, s.AdModeValue);
        Assert.Equal("", s.privacyPolicyUrl);
        Assert.Single(capture.Lines, l => l.Message.Contains("settings", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A bad value falls back alone: -3 seconds becomes 5 and an unknown mode becomes Video, while
    /// a valid 3 is kept. Modes match in either case.
    /// </summary>
    [Theory]
    [InlineData("{\"adMode\":\"instant\"}", AdMode.Instant, 5f)]
    [InlineData("{\"adMode\":\"NONE\"}", AdMode.None, 5f)]
    [InlineData("{\"adMode\":\"sometimes\"}", AdMode.Video, 5f)]
    [InlineData("{\"adVideoSeconds\":-3}", AdMode.Video, 5f)]
    [InlineData("{\"adVideoSeconds\":3}", AdMode.Video, 3f)]
    [InlineData("{\"privacyPolicyUrl\":\"file:///x\"}", AdMode.Video, 5f)]
    public void Settings_values_are_checked(string json, AdMode mode, float seconds)
    {
        var s = GameSettings.Parse(json);
        Assert.Equal(mode, s.AdModeValue);
        Assert.Equal(seconds, s.adVideoSeconds);
        Assert.Equal("", s.privacyPolicyUrl);
    }

    [Fact]
    public void The_shipped_settings_load_cleanly()
    {
        using var capture = Log.Capture();
        var s = GameSettings.Load(new ResourceStore(ResourceStore.FindAssetsRoot()));
        Assert.True(BrowserLauncher.IsOpenableUrl(s.privacyPolicyUrl));
        Assert.True(BrowserLauncher.IsOpenableUrl(s.storePageUrl));
        Assert.Equal(12, s.GmCodeTaps().Count);
        Assert.False(capture.Contains("Settings"));
    }

    /// <summary>
    /// Commas are not counted, so both spellings of 0110 give 4 taps. One digit other than 0 or 1
    /// voids the code: 0,2,1 gives 0 taps, not 2.
    /// </summary>
    [Theory]
    [InlineData("0,1,1,0", 4)]
    [InlineData("0110", 4)]
    [InlineData("0,2,1", 0)]
    [InlineData("", 0)]
    public void The_developer_code_reads_as_taps(string code, int taps)
    {
        var s = GameSettings.Parse("{\"gmCode\":\"" + code + "\"}");
        Assert.Equal(taps, s.GmCodeTaps().Count);
    }
}
