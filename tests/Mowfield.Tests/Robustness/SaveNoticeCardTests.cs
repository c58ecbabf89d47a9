/*
 * Boots the shipped game headless and drives the save card with taps and keys, checking what the
 * card blocks, how it closes and what it says. Two tests start from an unreadable file, so the
 * notice comes from the store; the strip test calls SaveNotice.Show itself on a store without
 * trouble. Raycasts at the settings gear tell whether the screen below can be reached. Before
 * sending input to a card, the tests let UIUnbidden.GraceSeconds pass.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Robustness;

/// <summary>How the save card meets the player: the start-up notice holds the screen until closed; the card that
/// stays while writing fails sits in the banner's strip, out of the way; its text follows the language.</summary>
public sealed class SaveNoticeCardTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    private HeadlessHost BootUnreadable()
    {
        // Plain text is no SQLite file, so the store opened during the boot cannot read it. The
        // file and the path must both be in place before Boot.
        File.WriteAllText(folder.Db, "not a database");
        PrefsMgr.UseStoreFile(folder.Db);
        var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        host.RunSeconds(UIUnbidden.GraceSeconds + 0.1f);
        return host;
    }

    private static GameObject Gear() => Gutil.FindOptional("btn_Setting", Singleton.Instance.m_UIMgr.CanvasObject!)!;

    public enum Close { TapOnDim, TapOnCard, Escape, Enter }

    [Theory]
    [InlineData(Close.TapOnDim)]
    [InlineData(Close.TapOnCard)]
    [InlineData(Close.Escape)]
    [InlineData(Close.Enter)]
    public void The_start_up_notice_holds_the_screen_until_it_is_closed(Close how)
    {
        using var host = BootUnreadable();
        var notice = SaveNotice.Current()!;
        Assert.True(notice.Closable);
        var events = UIEventSystem.Get(host.World);
        // The gear under the dim cannot be reached while it is up.
        var gear = Gear().GetComponent<RectTransform>()!.GetCanvasRect().Center;
        Assert.True(IsWithin(events.RaycastAt(gear), notice.GameObject));
        var card = notice.Card!.GetCanvasRect();
        switch (how)
        {
            // The tap lands 120 units beyond the card's bottom edge, on the dim and not on the
            // card.
            case Close.TapOnDim: host.Tap(new System.Numerics.Vector2(card.Center.X, card.Bottom + 120)); break;
            case Close.TapOnCard: host.Tap(card.Center); break;
            case Close.Escape: host.PressKey(Key.Escape); break;
            case Close.Enter: host.PressKey(Key.Enter); break;
        }
        host.Step();
        Assert.Null(SaveNotice.Current());
    }

    [Fact]
    public void The_card_that_stays_shows_its_headline_in_the_banner_strip_and_opens_on_a_tap()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var notice = SaveNotice.Show(null, SaveNotice.DiskFullKey, closable: false)!;
        host.RunSeconds(UIUnbidden.GraceSeconds + 0.1f);
        // Over the banner, in the room screens keep free at the bottom.
        var card = notice.Card!.GetCanvasRect();
        var banner = Gutil.FindOptional("BannerUI", Singleton.Instance.m_UIMgr.CanvasObject!)!.GetComponent<RectTransform>()!.GetCanvasRect();
        // The card must cover the banner's height, with one unit of tolerance at the bottom, and
        // still be no taller than the strip.
        Assert.True(card.Bottom >= banner.Bottom - 1 && card.Top <= banner.Top && card.Height <= SaveNotice.StripHeight + 1, $"card {card}, banner {banner}");
        var label = Gutil.FindChird<UILabel>("lbl_Notice", notice.GameObject)!;
        Assert.Equal(SaveNotice.Headline(SaveNotice.TextFor(Singleton.Instance.m_PrefsMgr.Store, SaveNotice.DiskFullKey)), label.Text);
        // Nothing of the screen is held: the gear still answers, and keys stay with the screen.
        var events = UIEventSystem.Get(host.World);
        Assert.True(IsWithin(events.RaycastAt(Gear().GetComponent<RectTransform>()!.GetCanvasRect().Center), Gear()));
        host.PressKey(Key.Escape);
        // Escape neither opens nor closes the folded card.
        Assert.False(notice.Expanded);

        host.Tap(card.Center);
        Assert.True(notice.Expanded);
        Assert.Contains("is full", label.Text, StringComparison.Ordinal);
        // The grace time is waited out once more after the card unfolds, before the next key.
        host.RunSeconds(UIUnbidden.GraceSeconds + 0.1f);
        host.PressKey(Key.Escape);
        Assert.False(notice.Expanded);
        // On an expanded card that stays, Escape only folds it back to the strip: the same object
        // is still the current notice.
        Assert.Same(notice, SaveNotice.Current());

        // The word that saving works again keeps to the strip too, and a tap there closes it.
        SaveNotice.Show(null, SaveNotice.WritingWorksKey, closable: true);
        host.Step();
        Assert.False(notice.IsPopup);
        Assert.True(IsWithin(events.RaycastAt(Gear().GetComponent<RectTransform>()!.GetCanvasRect().Center), Gear()));
        host.RunSeconds(UIUnbidden.GraceSeconds + 0.1f);
        // The rectangle is read afresh, since the card has unfolded, folded and changed its text
        // since it was last measured.
        host.Tap(notice.Card!.GetCanvasRect().Center);
        host.Step();
        Assert.Null(SaveNotice.Current());
    }

    [Fact]
    public void The_notice_follows_a_change_of_language()
    {
        using var host = BootUnreadable();
        // The label is looked up once, before the switch, so the test also shows that the text
        // changes in place.
        var label = Gutil.FindChird<UILabel>("lbl_Notice", SaveNotice.Current()!.GameObject)!;
        Assert.Contains("could not be read", label.Text, StringComparison.Ordinal);
        Singleton.Instance.m_GameLanguage.m_Language = Language.DE;
        host.Step(2);
        var german = TableMgr.Instance.GetLanguage(SaveNotice.MovedAsideKey)!.DE;
        // Only the first 12 characters are compared, because the table text holds a {0} where the
        // label has the path, broken into lines.
        Assert.StartsWith(german[..12], label.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the object through its parents. The root itself counts as within, and a raycast
    /// that hit nothing gives false.
    /// </summary>
    private static bool IsWithin(GameObject? obj, GameObject root)
    {
        for (; obj is not null; obj = obj.Parent) if (obj == root) return true;
        return false;
    }
}
