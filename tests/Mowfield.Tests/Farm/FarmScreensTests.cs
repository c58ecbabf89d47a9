/*
 * Opens the upgrade and planting cards on a booted farm and compares what they show with what the
 * farm manager and the coin count hold afterwards. Most tests go through OpenOn, which sets up the
 * save before the boot ends, opens the farm and taps the building, so the tap itself is part of
 * what is tested. Expected prices, percentages and unlock levels are those of the shipped tables
 * and change with them. The pause test shows its card directly, and Lock_text needs no game at
 * all.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Farm;

/// <summary>The upgrade and planting screens, opened by tapping buildings on the farm.</summary>
public sealed class FarmScreensTests
{
    private static Singleton Root => FarmGame.Root;

    /// <summary>
    /// Returns a host the caller must dispose, with the tapped building's card open if that
    /// building answers taps.
    /// </summary>
    private static HeadlessHost OpenOn(BuildType kind, long coins, Action<Singleton>? prepare = null)
    {
        var host = FarmGame.Boot(prepare: root =>
        {
            // Coins go in first, so a test's own prepare step can still override them.
            root.m_GameDataMgr.m_Coin = coins;
            prepare?.Invoke(root);
        });
        host.Step(2);
        FarmGame.OpenFarm(host);
        host.Tap(FarmGame.CanvasOf(FarmGame.Mgr.GetBuildBase(kind)!));
        host.RunSeconds(0.4f); // the card pops in
        return host;
    }

    /// <summary>
    /// The two cases sit on either side of the first car upgrade's price of 40: 39 coins must
    /// change nothing, 40 must leave 0 coins and level 1.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void The_upgrade_button_is_live_exactly_when_the_coins_reach_the_cost(int coins, bool live)
    {
        using var host = OpenOn(BuildType.Car, coins);
        var view = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        Assert.Equal("LEVEL 0", view.lbl_Level!.TextSpan.ToString());
        Assert.Equal("40", view.text_GlassNum!.TextSpan.ToString());
        Assert.Equal(live, view.btn_ok!.Interactable);
        Assert.Equal(Gutil.StringToColor(live ? "260201" : "5C5C5C"), view.text_Upgrade!.Color);
        Assert.True(view.Image_Up!.GameObject.ActiveSelf);

        // Tapped in both cases, so the dead button is also shown to ignore the tap and not merely
        // to look grey.
        host.Tap(view.btn_ok);
        Assert.Equal(live ? 0 : coins, ScreensGame.Data.m_Coin);
        Assert.Equal(live ? 1 : 0, FarmGame.Mgr.GetBuildLevel(BuildType.Car));
        if (live) Assert.Equal("+5%", view.lbl_Attribute!.TextSpan.ToString());
    }

    [Fact]
    public void A_save_holding_a_hair_under_the_price_reads_as_the_coins_the_counter_shows_and_buys()
    {
        // Older saves kept coins as a fraction that drifted with each flight.
        using var host = OpenOn(BuildType.Chicken, 0, root =>
        {
            // Written to the pref itself after OpenOn has set the coins to 0, so the fraction
            // comes in the way a save would bring it. The chicken coop's level 1 makes its next
            // upgrade cost 460, just above the stored amount.
            root.m_PrefsMgr.SetPrefs(PrefsKey.Coin, 459.99994f);
            root.m_PrefsMgr.SetPrefs("BuildTypeChicken", 1);
        });
        var view = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        var counter = ScreensGame.View<MainView>(ViewName.Main).m_Topbar!.GetComponent<TopBarUI>()!.lbl_Coin!;
        Assert.Equal("460", view.text_GlassNum!.TextSpan.ToString());
        Assert.Equal("460", counter.TextSpan.ToString());
        Assert.True(view.btn_ok!.Interactable);
        host.Tap(view.btn_ok);
        Assert.Equal(2, FarmGame.Mgr.GetBuildLevel(BuildType.Chicken));
        // The cast drops any remainder smaller than one coin, so the check is on whole coins.
        Assert.Equal(0, (long)ScreensGame.Data.m_Coin);
    }

    [Fact]
    public void Quick_taps_buy_one_level_each_after_the_sparkle_and_closing_shows_the_new_model()
    {
        // Capturing starts before the boot, so a missing template reported during loading is
        // caught as well.
        using var log = Log.Capture();
        using var host = OpenOn(BuildType.Car, 1000);
        var view = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        var car = FarmGame.Mgr.GetBuildBase(BuildType.Car)!;
        var oldModel = car.m_Build;
        host.Tap(view.btn_ok!);
        // The second tap comes while the sparkle still plays and must buy nothing: 1000 - 40
        // leaves 960, and the level stays at 1.
        host.Tap(view.btn_ok!);
        Assert.Equal(1, FarmGame.Mgr.GetBuildLevel(BuildType.Car));
        Assert.Equal(960f, ScreensGame.Data.m_Coin);
        Assert.Same(oldModel, car.m_Build);
        // Waits out the sparkle, after which the button takes a tap again.
        host.RunSeconds(1.1f);
        host.Tap(view.btn_ok!);
        Assert.Equal(2, FarmGame.Mgr.GetBuildLevel(BuildType.Car));
        // Level 1 gives the car 5% and level 2 gives 10%; the attribute is the current level's
        // total as a fraction.
        Assert.Equal(0.1f, FarmGame.Mgr.GetBuildAttribute(BuildAttributeType.MoveSpeed), 4);

        host.Tap(view.btn_Close!);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Upgrade));
        // The old model stays while the card is open; a frame after closing, the one in place must
        // be named for level 2.
        host.Step();
        Assert.NotSame(oldModel, car.m_Build);
        Assert.Equal("Car_2", car.m_Build!.Name);
        // The table names the sparkle by its short name; it plays, not a missing-template line.
        Assert.NotNull(host.World.Find(BuildBase.LevelUpEffectName));
        Assert.False(log.Contains("not found"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void At_the_top_level_the_screen_says_so_and_offers_no_upgrade()
    {
        // Level 8 is the shed's last. The huge coin count rules out lack of money as the reason
        // the button is missing.
        using var host = OpenOn(BuildType.Shed, 1_000_000_000, root => root.m_PrefsMgr.SetPrefs("BuildTypeShed", 8));
        var view = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        Assert.True(view.lbl_Max!.GameObject.ActiveSelf);
        Assert.False(view.btn_ok!.GameObject.ActiveSelf);
        Assert.False(view.m_glassNum!.ActiveSelf);
        Assert.Equal("5", view.text_AnimalsNum!.TextSpan.ToString());
        // The pen must hold as many animals as the label claims.
        Assert.Equal(5, FarmGame.Mgr.GetBuildBase(BuildType.Shed)!.m_Build!.Find(FarmModels.PenName)!.ChildCount);
    }

    [Fact]
    public void The_upgrade_screen_pauses_a_running_level_and_resumes_it()
    {
        using var host = FarmGame.Boot(prepare: r => r.m_GameDataMgr.m_Coin = 100);
        host.Step(2);
        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        // Shown directly because a level is running and the farm is not open, so there is no
        // building to tap.
        Root.m_UIMgr.Show(ViewName.Upgrade, new UpgradeView(FarmGame.Mgr.GetBuildBase(BuildType.House)!));
        Assert.Equal(GameState.Pause, Root.m_GameMgr.m_GameState);
        Root.m_UIMgr.CloseView(ViewName.Upgrade);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }

    [Fact]
    public void A_field_locked_until_level_12_says_so_and_one_further_off_ignores_taps()
    {
        // At level 5 the second field is the next to unlock, so its card opens although it is
        // still locked.
        using var host = OpenOn(BuildType.Fields02, 0, root => root.m_GameDataMgr.m_CurActionLevel = 5);
        var view = ScreensGame.View<PlantPumpkinView>(ViewName.PlantPumpkin);
        Assert.Equal("Unlocks at level 12", view.text_lock!.TextSpan.ToString());
        Assert.True(view.img_lock!.GameObject.ActiveSelf);
        Assert.False(view.btn_PlantAd!.GameObject.ActiveSelf);
        // The first card has to be gone before the next tap, or it would still count as open in
        // the checks that follow.
        host.Tap(view.btn_CloseNow!);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.PlantPumpkin));

        host.Tap(FarmGame.CanvasOf(FarmGame.Mgr.GetBuildBase(BuildType.Fields03)!));
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.PlantPumpkin));
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }

    [Fact]
    public void A_video_plants_an_unlocked_field_for_free_and_its_bonus_shows()
    {
        // Seven coins, not zero, so that a charge for the planting would show in the balance.
        using var host = OpenOn(BuildType.Fields01, 7, root => root.m_GameDataMgr.m_CurActionLevel = 5);
        var view = ScreensGame.View<PlantPumpkinView>(ViewName.PlantPumpkin);
        Assert.Equal("5%", view.lbl_EarningPersent!.TextSpan.ToString());
        host.Tap(view.btn_PlantAd!);
        // The boot uses AdMode.Instant, so a few frames are enough for the video's reward to
        // arrive.
        host.Step(3);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.PlantPumpkin));
        Assert.Equal(1, FarmGame.Mgr.GetBuildLevel(BuildType.Fields01));
        Assert.Equal(7f, ScreensGame.Data.m_Coin);
        // The same 5% the card promised, now counted in the farm's total coin bonus.
        Assert.Equal(0.05f, FarmGame.Mgr.GetBuildAttribute(BuildAttributeType.CoinAddPersent), 4);
        Assert.NotNull(FarmGame.Mgr.GetBuildBase(BuildType.Fields01)!.m_Build!.Find(FarmModels.CropName));
    }

    [Fact]
    public void A_planted_field_shows_its_own_bonus()
    {
        using var host = OpenOn(BuildType.Fields02, 0, root =>
        {
            // Level 20 is past the field's unlock at 12 and its saved level is 1, so the card
            // opens as planted: a bonus and a close button, no offer to plant.
            root.m_GameDataMgr.m_CurActionLevel = 20;
            root.m_PrefsMgr.SetPrefs("BuildTypeFields02", 1);
        });
        var view = ScreensGame.View<PlantPumpkinView>(ViewName.PlantPumpkin);
        Assert.Equal("8%", view.lbl_EarningPersent!.TextSpan.ToString());
        Assert.True(view.btn_CloseNow!.GameObject.ActiveSelf);
        Assert.False(view.btn_PlantAd!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Unlocks at level {0}", 12, "Unlocks at level 12")]
    [InlineData("Lv.{0}", 5, "Lv.5")]
    public void Lock_text(string template, int level, string expected) => Assert.Equal(expected, PlantPumpkinView.LockText(template, level));
}

