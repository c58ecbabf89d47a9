/*
 * Checks how GameDataMgr keeps a player's progress: cached values, reward box timing, per-level
 * records and the stored text forms. xUnit makes a new instance for each test, so the constructor
 * boots a fresh game at ten o'clock and Dispose closes it. A restart is played by calling
 * CloseGame and assigning a new Boot to host, with PrefsMgr.UseStoreFile called in between when
 * the save must live in a file. Data, Prefs and Clock look up the running game on each use and so
 * follow the latest boot.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.DataTests;

public sealed class GameDataMgrTests : IDisposable
{
    /// <summary>
    /// Local kind, like the wall clock the game reads; box times are expected relative to this
    /// moment.
    /// </summary>
    private static readonly DateTime Ten = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    private readonly TempFolder folder = new();
    /// <summary>
    /// Replaced by tests that restart the game; Dispose closes whichever host is current.
    /// </summary>
    private HeadlessHost host;

    public GameDataMgrTests() => host = Boot();

    /// <summary>
    /// The game is closed first so that its store lets go of the file before the folder is removed.
    /// The store path is static and would otherwise carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        CloseGame();
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    private static HeadlessHost Boot(DateTime? now = null) =>
        new(clock: new ManualWallClock(now ?? Ten), boot: w => Singleton.Boot(w));

    /// <summary>
    /// Closes the prefs while their singleton still exists, then the host. It can run twice on one
    /// host, since a test may end with it and Dispose calls it again, hence the HasInstance check.
    /// </summary>
    private void CloseGame()
    {
        if (Singleton.HasInstance) Singleton.Instance.m_PrefsMgr.Close();
        host.Dispose();
    }

    private static GameDataMgr Data => Singleton.Instance.m_GameDataMgr;

    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    /// <summary>
    /// The cast holds because Boot hands every host a ManualWallClock; it needs a live world.
    /// </summary>
    private static ManualWallClock Clock => (ManualWallClock)World.Current!.WallClock;

    /// <summary>
    /// Returns a live list that goes on filling after the call, in the order the events are raised.
    /// Subscribe before making the changes to be seen.
    /// </summary>
    private static List<EventName> Record(params EventName[] events)
    {
        var seen = new List<EventName>();
        foreach (var e in events) Singleton.Instance.m_EventMgr.AddEvent(e, (id, _) => seen.Add((EventName)id));
        return seen;
    }

    /// <summary>
    /// Replaces the reward box table with one row per wait in minutes. The sheet list and the
    /// dictionary are filled together so that row count and lookup agree; no arguments means a
    /// table without rows.
    /// </summary>
    private static void BoxRows(params float[] minutes)
    {
        var t = TableMgr.Instance;
        var table = new Td_RewardBox();
        var sheet = new Td_RewardBox.Sheet();
        table.sheets.Add(sheet);
        t.m_RewardBox = table;
        t.dicRewardBox.Clear();
        for (int i = 0; i < minutes.Length; i++)
        {
            var row = new Td_RewardBox.Param { ID = i + 1, Type = "宝箱", Times = i + 1, NeedTime = minutes[i] };
            sheet.list.Add(row);
            // Keyed by Times, which starts at 1, while the box counter starts at 0.
            t.dicRewardBox[row.Times] = row;
        }
    }

    [Fact]
    public void A_fresh_store_is_a_new_player()
    {
        Assert.Equal(0f, Data.m_Coin);
        Assert.Equal(10, Data.m_Power);
        Assert.Equal(0f, Data.m_Money);
        Assert.Equal(1, Data.m_ActionLevel);
        Assert.Equal(1, Data.m_CurActionLevel);
        Assert.Equal(1, Data.m_BounsActionLevel);
        Assert.Equal(0, Data.m_GameTimes);
        Assert.True(Data.m_MusicOpen);
        Assert.True(Data.m_SoundOpen);
        Assert.True(Data.m_MobleOpen);
        Assert.Equal(0, Data.m_BoxTimes);
        Assert.Equal(0, Data.m_GMBuildProduct);
    }

    [Fact]
    public void Cached_values_go_back_to_the_store_only_while_they_are_zero()
    {
        Data.m_Coin = 5;
        // Writes to the store behind the cache: a cached 5 is not zero, so the getter does not
        // look at the 7.
        Prefs.SetPrefs(PrefsKey.Coin, 7f);
        Assert.Equal(5f, Data.m_Coin);

        Data.m_Coin = 0;
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetPrefsInt(PrefsKey.Coin, -1));
        Prefs.SetPrefs(PrefsKey.Coin, 3f);
        Assert.Equal(3f, Data.m_Coin);

        // A save from before whole coins holds a drifted fraction: it reads as the nearest coin.
        Data.m_Coin = 0;
        Prefs.SetPrefs(PrefsKey.Coin, 113.999938964844f);
        // The cast cuts off fractions, so without rounding in the getter this would be 113.
        Assert.Equal(114, (long)Data.m_Coin);

        // A stored 0 energy is read as 0, not as the fresh player's 10.
        Data.m_Power = 0;
        Assert.Equal(0, Data.m_Power);
    }

    [Fact]
    public void Setters_raise_their_events_once_and_sound_switches_music_too()
    {
        var seen = Record(EventName.UpdateCoin, EventName.UpdatePower, EventName.UpdateMoney, EventName.UpdateActionLevel, EventName.MusicUpdate);
        Data.m_Coin = 1;
        Data.m_Power = 2;
        Data.m_Money = 3;
        Data.m_ActionLevel = 4;
        // Raises none of the recorded events, so five setters leave four entries.
        Data.m_CurActionLevel = 5;
        Assert.Equal(new[] { EventName.UpdateCoin, EventName.UpdatePower, EventName.UpdateMoney, EventName.UpdateActionLevel }, seen);

        seen.Clear();
        Data.m_SoundOpen = false;
        // Two events from one assignment: one for the sound switch and one for the music switch it
        // turns off as well.
        Assert.Equal(new[] { EventName.MusicUpdate, EventName.MusicUpdate }, seen);
        Assert.False(Data.m_MusicOpen);
        Assert.False(Data.m_SoundOpen);
        Assert.Equal(0, Prefs.GetPrefsInt(PrefsKey.Sound, 1));
    }

    /// <summary>
    /// With three rows the valid counts are 0 to 2. Anything outside goes to 0 and is not reduced
    /// by the row count: 7 gives 0, not 7 % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void The_box_counter_wraps_at_the_row_count(int set, int stored)
    {
        BoxRows(5, 10, 15);
        Data.m_BoxTimes = set;
        // A result of -9 would mean that nothing was written.
        Assert.Equal(stored, Prefs.GetPrefsInt(GameDataMgr.KeyBoxTimes, -9));
        Assert.Equal(stored, Data.m_BoxTimes);
    }

    [Fact]
    public void The_first_box_query_starts_the_box_now_and_stores_it()
    {
        Assert.Equal("", Prefs.GetPrefsString(GameDataMgr.KeyBoxTimeJson, ""));
        // The read itself starts the box and writes the record. No frame has been stepped, so the
        // time is still exactly ten.
        string json = Data.m_BoxTimeJson;
        Assert.Equal("{\"Year\":2026,\"Mouth\":6,\"Day\":1,\"Hour\":10,\"Minute\":0,\"Second\":0}", json);
        Assert.Equal(json, Prefs.GetPrefsString(GameDataMgr.KeyBoxTimeJson, ""));
    }

    /// <summary>
    /// Covers text that is no JSON, a month out of range, and valid JSON that holds no date.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Year\":2026,\"Mouth\":13,\"Day\":1}")]
    [InlineData("{}")]
    [InlineData("null")]
    public void An_unreadable_box_time_restarts_the_box_instead_of_failing(string stored)
    {
        Prefs.SetPrefs(GameDataMgr.KeyBoxTimeJson, stored);
        // Reading the property replaces the bad record with one for the current time, so the parse
        // after it succeeds.
        var data = GameDataMgr.ParseBoxTime(Data.m_BoxTimeJson)!;
        Assert.Equal(Ten, data.GetDateTime());
    }

    [Fact]
    public void A_box_opened_at_ten_with_thirty_minutes_is_free_at_half_past()
    {
        BoxRows(30);
        host.WallClockFollowsFrames = false;
        // Read only for its effect: it starts the box at ten, and must come before the clock is
        // moved.
        _ = Data.m_BoxTimeJson;

        Clock.Now = Ten.AddSeconds(1);
        Assert.False(Data.IsCanGetBoxReward(out string left));
        // 30 minutes less one second is 1799 s.
        Assert.Equal("00:29:59", left);
        Assert.Equal(1799, Data.GetBoxLeftTime(), 3);

        Clock.Now = Ten.AddMinutes(30);
        Assert.True(Data.IsCanGetBoxReward(out _));

        // A clock set back never opens the box early: the wait starts again from the new time.
        Clock.Now = Ten.AddMinutes(-30);
        Assert.False(Data.IsCanGetBoxReward(out _));
        // The full 1800 s from 9:30. Had the start stayed at ten, the box would open at 10:30 and
        // 3600 s would be left.
        Assert.Equal(1800, Data.GetBoxLeftTime(), 3);
    }

    [Fact]
    public void A_box_count_without_a_row_is_free_rather_than_stuck()
    {
        BoxRows();
        using var log = Log.Capture();
        Assert.True(Data.IsCanGetBoxReward(out _));
        // Asked twice to show that the missing row is logged once, not on each query.
        Assert.True(Data.IsCanGetBoxReward(out _));
        Assert.Equal(1, log.Count("RewardBox has no row"));
        Assert.Equal(0, Data.GetBoxLeftTime());
    }

    [Theory]
    [InlineData("2026-06-01T09:30:15.0000000", true)]
    [InlineData("06/01/2026 09:30:15", true)]
    [InlineData("2026-06-01 09:30:15", true)]
    [InlineData("yesterday", false)]
    [InlineData("", false)]
    public void Date_times_read_the_round_trip_form_and_older_forms(string stored, bool readable)
    {
        Prefs.SetPrefs("GetCoinTime", stored);
        Assert.Equal(readable, GameDataMgr.GetDateTime("GetCoinTime", out var time));
        if (readable) Assert.Equal(new DateTime(2026, 6, 1, 9, 30, 15), time);
    }

    [Fact]
    public void A_set_date_time_reads_back_to_the_tick()
    {
        // The extra ticks are a fraction finer than a millisecond, which a format with whole
        // seconds or milliseconds would lose.
        var when = new DateTime(2026, 12, 24, 18, 5, 7, DateTimeKind.Local).AddTicks(1234567);
        GameDataMgr.SetDateTime("GetCoinTime", when);
        Assert.True(GameDataMgr.GetDateTime("GetCoinTime", out var back));
        Assert.Equal(when, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.False(GameDataMgr.GetDateTime("absent", out _));
    }

    [Fact]
    public void Cash_records_add_up_per_level_number_and_bonus_offers_are_remembered()
    {
        // 0.25 and 0.5 are exact in binary, so the sum can be compared without a tolerance.
        Data.SetActionMoneyTaken(3, 0.25f);
        Data.SetActionMoneyTaken(3, 0.5f);
        Data.SetActionMoneyGressCount(3);
        Data.SetActionMoneyGressCount(3);
        Assert.Equal(0.75f, Data.GetActionMoneyTaken(3));
        Assert.Equal(2, Data.GetActionMoneyGressCount(3));
        Assert.Equal(0f, Data.GetActionMoneyTaken(4));
        Assert.Equal(0.75f, Prefs.GetPrefsFloat("ActionMoneyTaken3", 0));

        // The bonus calls take no level; they use m_CurActionLevel, which becomes the number at
        // the end of the key.
        Data.m_CurActionLevel = 10;
        Assert.False(Data.IsShowBonusLevel());
        Data.SetBonusLevel();
        Assert.True(Data.IsShowBonusLevel());
        Assert.Equal(1, Prefs.GetPrefsInt("IsShowBonusLevel10", 0));
        Data.m_CurActionLevel = 11;
        Assert.False(Data.IsShowBonusLevel());
    }

    [Fact]
    public void Moving_on_drops_the_records_of_the_level_left_so_the_save_does_not_grow_with_every_level()
    {
        var game = Singleton.Instance.m_GameMgr;
        for (int played = 1; played <= 60; played++)
        {
            // Every record a level can leave: its start events, its cash, its bonus offer.
            game.m_GameState = GameState.Ready;
            // The frame after entering Ready lets the game write its own level start record, which
            // is checked at the end.
            host.Step();
            int level = Data.m_CurActionLevel;
            Data.SetActionMoneyTaken(level, 0.5f);
            Data.SetActionMoneyGressCount(level);
            Data.SetBonusLevel();
            // Stops before NextLevel, so the last level is still being played and must keep its
            // records.
            if (played == 60) break;
            game.NextLevel();
        }

        int current = Data.m_CurActionLevel;
        // Pairs each number below the current level with each record prefix and keeps the keys
        // still present; the assert message lists them.
        var left = Enumerable.Range(1, current - 1)
            .SelectMany(n => new[] { "LevelUser", "LevelUserE", "ActionMoneyTaken", "ActionMoneyGressCount", "IsShowBonusLevel" }.Select(p => p + n))
            .Where(Prefs.HasKey).ToList();
        Assert.True(left.Count == 0, string.Join(",", left));
        // The level being played keeps its own: a restart must not pay its cash again.
        Assert.Equal(0.5f, Data.GetActionMoneyTaken(current));
        Assert.Equal(1, Data.GetActionMoneyGressCount(current));
        Assert.True(Data.IsShowBonusLevel());
        Assert.Equal(1, Prefs.GetPrefsInt(GameDataMgr.KeyLevelUser(current), 0));
    }

    [Fact]
    public void A_save_holding_records_of_levels_behind_loses_them_at_start_and_keeps_the_rest()
    {
        // The game from the constructor must go first: the file is seeded, then named as the
        // store, and only then booted on.
        CloseGame();
        using (var seed = KeyValueStore.Open(folder.Db))
        {
            for (int level = 1; level <= 30; level++)
            {
                seed.SetInt("LevelUser" + level, 1);
                seed.SetFloat("ActionMoneyTaken" + level, 0.5f);
                seed.SetInt("IsShowBonusLevel" + level, 1);
            }
            // Two keys that must survive: a record of the current level itself, and a key that
            // ends in a number but is no level record.
            seed.SetInt("LevelUserE20", 1);
            seed.SetInt("BuildGuide3", 1);
            seed.SetInt(GameDataMgr.KeyCurActionLevel, 20);
        }
        PrefsMgr.UseStoreFile(folder.Db);
        host = Boot();
        host.Step();
        // Closed before the file is opened again, so the checks see what the game left on disk.
        CloseGame();

        using var store = KeyValueStore.Open(folder.Db);
        Assert.False(store.HasKey("LevelUser19") || store.HasKey("ActionMoneyTaken1") || store.HasKey("IsShowBonusLevel19"));
        Assert.True(store.HasKey("LevelUser20") && store.HasKey("LevelUser30") && store.HasKey("ActionMoneyTaken20") && store.HasKey("LevelUserE20"));
        Assert.Equal(1, store.GetInt("BuildGuide3", 0));
        Assert.Equal(20, store.GetInt(GameDataMgr.KeyCurActionLevel, 0));
    }

    /// <summary>
    /// A past record is a known prefix followed directly by a plain number below 20. A missing
    /// number, a leading zero, a sign, extra letters or a number too large for an int all leave the
    /// key alone, so an unfamiliar key is kept.
    /// </summary>
    [Theory]
    [InlineData("LevelUser19", true)]
    [InlineData("LevelUser20", false)]
    [InlineData("LevelUserE19", true)]
    [InlineData("ActionMoneyTaken3", true)]
    [InlineData("ActionMoneyGressCount3", true)]
    [InlineData("IsShowBonusLevel5", true)]
    [InlineData("LevelUser", false)]
    [InlineData("LevelUser03", false)]
    [InlineData("LevelUserX3", false)]
    [InlineData("LevelUser-3", false)]
    [InlineData("LevelUser99999999999", false)]
    [InlineData("BuildGuide3", false)]
    [InlineData("CurActionLevel", false)]
    public void Only_a_level_record_below_the_current_level_counts_as_past(string key, bool past) =>
        Assert.Equal(past, GameDataMgr.IsPastLevelRecord(key, 20));

    [Fact]
    public void Progress_survives_closing_the_game_and_starting_it_again()
    {
        // The constructor booted before a store file was named, so that game is closed and a new
        // one started on the file.
        CloseGame();
        PrefsMgr.UseStoreFile(folder.Db);
        host = Boot();
        Data.m_Coin = 250;
        Data.m_CurActionLevel = 12;
        Data.m_ActionLevel = 12;
        Data.m_SoundOpen = false;
        host.Step();
        CloseGame();

        host = Boot();
        Assert.Equal(250, Data.m_Coin);
        Assert.Equal(12, Data.m_CurActionLevel);
        // Only sound was switched off before the restart; music went with it and was saved too.
        Assert.False(Data.m_MusicOpen);
        Assert.False(Data.m_SoundOpen);
        // Shows that the values came from a store on disk, not from one held in memory.
        Assert.True(Prefs.Store.IsPersistent);
    }

    [Fact]
    public void Delete_all_makes_the_next_read_a_new_player()
    {
        Data.m_Power = 3;
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("Power"));
        // The cached field keeps its value this run; the next start reads the emptied store.
        CloseGame();
        host = Boot();
        Assert.Equal(10, Data.m_Power);
    }

    [Fact]
    public void Stored_records_use_the_field_names_saved_games_carry()
    {
        var day = TimeData.FromDate(new DateTime(2026, 3, 9));
        string json = GameDataMgr.ToJson(day);
        // The spelling Mouth is part of the save format: renaming the field would stop existing
        // saves from being read.
        Assert.Equal("{\"Year\":2026,\"Mouth\":3,\"Day\":9}", json);
        Assert.True(GameDataMgr.ParseTimeData(json)!.IsSameDay(new DateTime(2026, 3, 9, 23, 0, 0)));
        // Broken text gives null rather than an exception, so callers must check for it.
        Assert.Null(GameDataMgr.ParseTimeData("{broken"));
    }
}
