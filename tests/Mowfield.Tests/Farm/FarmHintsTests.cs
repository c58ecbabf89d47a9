/*
 * Checks the texts a player reads on the farm, against the shipped language table, the unlock
 * level in the building's own table row and a clock moved by hand. Farm boots the shipped game
 * with the guides seen and returns once the camera has arrived, so a building's canvas position is
 * settled before a tap. Cards are either shown directly through the UI manager or provoked by a
 * tap. The countdown test also stops frames from moving the clock, since it compares exact
 * strings.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Farm;

/// <summary>What the farm tells a player who looks: each field's name, what a locked one needs, how long a coop still takes.</summary>
public sealed class FarmHintsTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Order matters: the first entry is compared with the first field's language row.
    /// </summary>
    private static readonly BuildType[] Fields =
        { BuildType.Fields01, BuildType.Fields02, BuildType.Fields03, BuildType.Fields04, BuildType.Fields05, BuildType.Fields06 };

    private static HeadlessHost Farm(ManualWallClock? clock = null, Action<Singleton>? prepare = null)
    {
        var host = ShippedGame.Boot(seenGuides: true, clock: clock, prepare: prepare);
        host.Step(2);
        FarmGame.OpenFarm(host);
        return host;
    }

    private static string TitleOf(BuildType kind)
    {
        // Showing the card directly skips the tap, so a field that is locked or out of sight can
        // be read too. The title is taken before the card closes.
        var view = new PlantPumpkinView(Root.m_GameMgr.m_BuildMgr.GetBuildBase(kind)!);
        Root.m_UIMgr.Show(ViewName.PlantPumpkin, view);
        string title = view.Text_title!.TextSpan.ToString();
        Root.m_UIMgr.CloseView(ViewName.PlantPumpkin);
        return title;
    }

    [Fact]
    public void Each_field_card_bears_its_own_name_in_the_players_language()
    {
        using var host = Farm();
        var english = Fields.Select(TitleOf).ToList();
        Assert.Equal(6, english.Distinct().Count());
        Assert.DoesNotContain("Pumpkin Field", english);
        Assert.Equal(TableMgr.Instance.GetLanguage(10300)!.EN, english[0]);

        var view = new PlantPumpkinView(Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Fields04)!);
        Root.m_UIMgr.Show(ViewName.PlantPumpkin, view);
        // The language changes while the card is open, so the title has to follow on the next
        // frame without the card being shown again. Row 10303 belongs to the fourth field as 10300
        // does to the first.
        Root.m_GameLanguage.m_Language = Language.JP;
        host.Step();
        Assert.Equal(TableMgr.Instance.GetLanguage(10303)!.JP, view.Text_title!.TextSpan.ToString());
    }

    [Fact]
    public void A_tap_on_a_locked_field_that_is_not_next_says_what_unlocks_it_and_the_line_fades()
    {
        using var host = Farm();
        var far = Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Fields03)!;
        // Guards the premise: the next field to unlock opens its card on a tap, and the toast
        // would not be what is tested.
        Assert.NotEqual(BuildType.Fields03, Root.m_GameMgr.m_BuildMgr.GetBuildFidldShowUnLockType());

        host.Tap(FarmGame.CanvasOf(far));

        Assert.False(Root.m_UIMgr.IsOpen(ViewName.PlantPumpkin));
        var toast = Gutil.FindOptional("ToastUI", Root.m_UIMgr.CanvasObject)!.GetComponent<Toast>()!;
        Assert.True(toast.IsShowing);
        Assert.Contains(far.m_BuildTd!.unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), toast.Label!.TextSpan.ToString());
        host.RunSeconds(Toast.ShowSeconds + 0.5f);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_coop_still_producing_counts_down_its_minutes_and_seconds_and_hides_them_when_ready()
    {
        var clock = new ManualWallClock(FarmGame.Start);
        using var host = Farm(clock, root => root.m_PrefsMgr.SetPrefs("BuildTypeChicken", 1));
        // From here Step no longer moves the clock, so the only time that passes is what the test
        // adds.
        host.WallClockFollowsFrames = false;
        // On a whole second: the boot's frames moved the clock by a part of one, and times are kept in seconds.
        clock.Now = FarmGame.Start.AddMinutes(1);
        Root.m_GameMgr.m_BuildMgr.SetBuildBeginTime(BuildType.Chicken); // the step starts on the clock the test holds
        host.Step();
        var hud = Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Chicken)!.m_BuildCollectTime!;
        // As a long, the division and remainder below are whole: 90 seconds would give 1 and 30,
        // shown as 01:30.
        long need = (long)Root.m_GameMgr.m_BuildMgr.GetBuildNeedTime(BuildType.Chicken);
        Assert.True(hud.TimeLeft!.ActiveSelf);
        Assert.Equal($"{need / 60:00}:{need % 60:00}", hud.lbl_Time!.TextSpan.ToString());

        // The half second tests the rounding: a need of 300 would leave 238.5, shown as 239
        // seconds, or 03:59.
        clock.Advance(TimeSpan.FromSeconds(61.5));
        host.Step();
        long left = need - 61; // rounded up: half a second still to go counts as a second
        Assert.Equal($"{left / 60:00}:{left % 60:00}", hud.lbl_Time.TextSpan.ToString());

        // A full production time on top of the 61.5 seconds already gone is past the end, whatever
        // the table's length.
        clock.Advance(TimeSpan.FromSeconds(need));
        host.Step();
        Assert.False(hud.TimeLeft.ActiveSelf);
    }
}
