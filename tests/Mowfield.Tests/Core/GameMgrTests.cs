/*
 * Checks the rules GameMgr keeps around a level: what setting the state changes at once, what the
 * next frame does, what a cut tile pays, and which counters and log events a start leaves behind.
 * Boot, Gm, Data and Root come from CoreGame and reach the game through the static Singleton, so
 * each test boots its own host before touching them. Boot uses a new data folder, which is why
 * counters and preferences can be expected to start at zero. Starting a level takes two moves: set
 * Ready, then step the host once so that it becomes Gaming.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using static Mowfield.Tests.Core.CoreGame;

namespace Mowfield.Tests.Core;

public sealed class GameMgrTests
{
    [Theory]
    [InlineData(GameState.Begin, false, 5, 2.5f)]
    [InlineData(GameState.Gaming, false, 5, 2.5f)]
    [InlineData(GameState.Ready, true, 0, 0f)]
    [InlineData(GameState.Result, true, 5, 2.5f)]
    [InlineData(GameState.Pause, true, 5, 2.5f)]
    public void Setting_the_state_applies_its_side_effects(GameState state, bool gameEnd, int coins, float money)
    {
        using var host = Boot();
        // The starting values are chosen to make a change visible: Begin, Gaming and Ready differ
        // in the end flag, and only Ready wipes the coins and cash. Result begins with the flag
        // already true, so the next test shows it being raised.
        Gm.m_IsGameEnd = true;
        Gm.m_GameCoin = 5;
        Gm.m_GameMoney = 2.5f;

        Gm.m_GameState = state;

        // No frame has run, so these effects belong to the assignment itself; after a step Ready
        // would already read as Gaming.
        Assert.Equal(state, Gm.m_GameState);
        Assert.Equal(gameEnd, Gm.m_IsGameEnd);
        Assert.Equal(coins, Gm.m_GameCoin);
        Assert.Equal(money, Gm.m_GameMoney);
    }

    [Fact]
    public void Result_marks_the_level_as_ended()
    {
        using var host = Boot();
        // Gaming clears the end flag first, so the true below can only come from Result.
        Gm.m_GameState = GameState.Gaming;
        Gm.m_GameState = GameState.Result;
        Assert.True(Gm.m_IsGameEnd);
    }

    [Fact]
    public void A_fresh_game_begins_in_Begin_with_the_farm_managers_under_it()
    {
        using var host = Boot();
        var obj = Gm.GameObject;

        Assert.Equal(GameState.Begin, Gm.m_GameState);
        Assert.Equal("GameMgr", obj.Name);
        Assert.Same(Root.GameObject, obj.Parent);
        Assert.Same(Gm.m_BuildMgr, obj.Find("BuildMgr")!.GetComponent<BuildMgr>());
        Assert.Same(Gm.m_PowerMgr, obj.Find("PowerMgr")!.GetComponent<PowerMgr>());
        Assert.Same(Gm.m_CoinMoveMgr, obj.Find("CoinMoveMgr")!.GetComponent<CoinMoveMgr>());
        // Sorted because a dictionary's key order is not guaranteed.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, Gm.dicInsertRelaxAction.Keys.Order());
    }

    [Fact]
    public void Ready_turns_into_Gaming_on_the_next_frame_and_counts_the_start()
    {
        using var host = Boot();
        Data.m_CurActionLevel = 7;
        Gm.m_GameState = GameState.Ready;
        Assert.Equal(GameState.Ready, Gm.m_GameState);

        host.Step();

        Assert.Equal(GameState.Gaming, Gm.m_GameState);
        Assert.False(Gm.m_IsGameEnd);
        Assert.Equal(1, Data.m_GameTimes);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("LevelUser7", 0));
        // 7 is not a multiple of 20, so the second marker keeps its default of 0.
        Assert.Equal(0, Root.m_PrefsMgr.GetPrefsInt("LevelUserE7", 0));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void Every_twentieth_level_is_marked_once(int level, bool marked)
    {
        using var host = Boot();
        Data.m_CurActionLevel = level;
        // Two starts of the same level: m_GameTimes counts both, while the per-level markers stay
        // at 1 instead of adding up.
        for (int i = 0; i < 2; i++)
        {
            Gm.m_GameState = GameState.Ready;
            host.Step();
        }

        Assert.Equal(2, Data.m_GameTimes);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("LevelUser" + level, 0));
        Assert.Equal(marked ? 1 : 0, Root.m_PrefsMgr.GetPrefsInt("LevelUserE" + level, 0));
    }

    [Fact]
    public void Frame_time_is_kept_every_frame_in_every_state()
    {
        using var host = Boot(delta: 0.05f);
        // Pause stays put across a step, unlike Ready, yet the frame time is still recorded.
        Gm.m_GameState = GameState.Pause;
        host.Step();
        Assert.Equal(0.05f, Gm.m_delatTimer, 5);
        Assert.Equal(GameState.Pause, Gm.m_GameState);
    }

    /// <summary>
    /// Regular levels pay 1 + gmProduct and ignore the multiplier: 1 + 3 = 4 even with multiplier
    /// 0. Bonus levels multiply: (1 + 2) * 5 = 15. The 2000 row pays 0, so that level already
    /// counts as bonus. In the last row the sum just reaches int.MaxValue and times 5 would
    /// overflow, so the result is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(1, 3, 0, 4)]
    [InlineData(2001, 0, 5, 5)]
    [InlineData(2001, 2, 5, 15)]
    [InlineData(2000, 0, 0, 0)]
    [InlineData(2001, int.MaxValue - 1, 5, int.MaxValue)]
    public void A_cut_tile_pays_one_plus_bonuses_times_the_bonus_multiplier(int actionLevel, int gmProduct, int multiplier, int expected)
    {
        using var host = Boot();
        Gm.tdDefault12 = new Td_Default.Param { id = 12, intValue = multiplier };
        Data.m_ActionLevel = actionLevel;
        Data.m_GMBuildProduct = gmProduct;

        Assert.Equal(expected, Gm.m_CutGressCoin);
        Assert.Equal(expected, Gm.cutGressCoin);
    }

    [Fact]
    public void A_missing_bonus_multiplier_row_pays_regular_coins_and_logs_once()
    {
        using var host = Boot();
        using var log = Log.Capture();
        Gm.tdDefault12 = null;
        // A bonus level, where the multiplier is needed. The payout falls back to 1, and reading
        // it twice must not repeat the log line, as it is read for cut tiles.
        Data.m_ActionLevel = 2002;

        Assert.Equal(1, Gm.m_CutGressCoin);
        Assert.Equal(1, Gm.m_CutGressCoin);
        Assert.Equal(1, log.Count("Default row 12"));
    }

    [Fact]
    public void A_level_without_a_cash_row_pays_no_cash()
    {
        using var host = Boot();
        Root.m_SceneBuild.m_TdActionMoney = null;
        // A leftover amount from before: reading the property must give 0 and also clear this
        // value.
        Gm.cutGressMoney = 3f;
        Assert.Equal(0f, Gm.m_CutGressMoney);
        Assert.Equal(0f, Gm.cutGressMoney);
    }

    [Fact]
    public void The_camera_rig_sits_on_the_main_camera_and_is_made_once()
    {
        using var host = Boot();
        // The camera has to exist before the rig is first asked for, since the rig is expected on
        // this very object.
        var camera = host.World.Find("Main Camera") ?? host.World.CreateObject("Main Camera");

        var rig = Gm.m_CameraControl;
        Gm.m_IsFarmModel = true;

        Assert.Same(camera, rig.GameObject);
        Assert.Same(camera, Gm.m_Camera!.GameObject);
        Assert.Same(rig, Gm.m_CameraControl);
        Assert.True(Gm.m_IsFarmModel);
    }

    [Fact]
    public void The_scene_manager_is_a_root_object_of_its_own()
    {
        using var host = Boot();
        var scene = Gm.m_SceneMgr;
        Assert.Equal("SceneMgr", scene.GameObject.Name);
        Assert.Null(scene.GameObject.Parent);
        Assert.Same(scene, Gm.m_SceneMgr);
    }

    [Theory]
    [InlineData(PassType.Normal)]
    [InlineData(PassType.Reward)]
    public void The_pass_banner_calls_back_when_it_is_done(PassType type)
    {
        // Frames of 0.1 s: five steps cover half a second, in which the callback must stay silent,
        // and up to 60 more frames leave six seconds for it.
        using var host = Boot(delta: 0.1f);
        int done = 0;
        Gm.ShowPass(type, () => done++);
        host.Step(5);
        Assert.Equal(0, done);
        host.RunUntil(() => done == 1, maxFrames: 60);
    }

    [Fact]
    public void The_diagnostics_overlay_shows_the_state_and_the_level()
    {
        using var host = Boot();
        // Two different numbers, so the text shows which is the level and which the record. The
        // step turns Ready into Gaming, and Ready has zeroed coins and cash.
        Data.m_CurActionLevel = 7;
        Data.m_ActionLevel = 1003;
        Gm.m_GameState = GameState.Ready;
        host.Step();

        Assert.Contains("game: Gaming  level 7 (record 1003)  coins 0  cash 0.00", host.World.Diagnostics.Snapshot());
    }

    /// <summary>
    /// Builds the expected log text; the type comes before the name there, the reverse of the
    /// parameter order.
    /// </summary>
    private static string Event(string name, string type) => "MyEvent ==================== Type - " + type + " Name -- " + name;

    [Fact]
    public void Every_start_logs_PlayAction_and_the_first_start_of_a_level_logs_LevelUser()
    {
        using var host = Boot();
        using var log = Log.Capture();
        Data.m_CurActionLevel = 7;
        for (int i = 0; i < 3; i++)
        {
            Gm.m_GameState = GameState.Ready;
            host.Step();
        }
        Data.m_CurActionLevel = 8;
        Gm.m_GameState = GameState.Ready;
        host.Step();

        Assert.Equal(3, log.Count(Event("7", "PlayAction")));
        Assert.Equal(1, log.Count(Event("7", "LevelUser")));
        Assert.Equal(1, log.Count(Event("8", "PlayAction")));
        Assert.Equal(1, log.Count(Event("8", "LevelUser")));
        // The trailing space matters: it would match an event whose type is LevelUser7, which only
        // levels divisible by 20 log in this form. The plain LevelUser event has its space before
        // the level number.
        Assert.Equal(0, log.Count("LevelUser7 "));
        Assert.Equal(4, Data.m_GameTimes);
    }

    [Fact]
    public void The_twentieth_level_also_logs_its_own_event_once()
    {
        using var host = Boot();
        using var log = Log.Capture();
        Data.m_CurActionLevel = 20;
        for (int i = 0; i < 2; i++)
        {
            Gm.m_GameState = GameState.Ready;
            host.Step();
        }

        // The three texts do not contain one another, since the type is followed by a space:
        // "LevelUser Name" is not part of "LevelUser20 Name". Each count therefore stands for its
        // own event, and only PlayAction repeats on the second start.
        Assert.Equal(1, log.Count(Event("LevelUser20", "LevelUser20")));
        Assert.Equal(1, log.Count(Event("20", "LevelUser")));
        Assert.Equal(2, log.Count(Event("20", "PlayAction")));
    }
}
