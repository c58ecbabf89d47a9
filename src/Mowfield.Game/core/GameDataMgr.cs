using System.Globalization;
using System.Text.Json;

namespace Mowfield.Game.Core;

/// <summary>
/// The player's currencies, level counters, switches and timed-reward records over <see cref="PrefsMgr"/>.
/// "Cached" values keep a field and go back to the store only while the field is 0, so a stored 0 is
/// read again on every call; the setters store at once (committed at the end of the frame).
/// </summary>
public sealed class GameDataMgr
{
    // ---- keys that are not PrefsKey members ------------------------------------------------------
    public const string KeyPower = "Power";
    public const string KeyMoney = "Money";
    public const string KeyCurActionLevel = "CurActionLevel";
    public const string KeyBonusActionLevel = "bonusActionLevel";
    public const string KeyShowBigActionCount = "showBigActionCount";
    public const string KeyShowBigCurActionLevel = "showBigCurActionLevel";
    public const string KeyShowRelaxAction = "showRelaxAction";
    public const string KeyBoxTimes = "BoxTimes";
    public const string KeyBoxTimeJson = "BoxTimeJson";
    public const string KeyGMBuildProduct = "GMBuildProduct";
    public const string KeyIntoGame = "IntoGame";
    public const string KeyLanguage = "language";
    public const string KeyGetCoinTime = "GetCoinTime";
    public const string KeyFarmUpgradeCount = "FarmUpgradeCount";
    public const string KeyLetterGetCount = "LetterGetCount";
    public const string KeyRateUs = "RateUs";
    public const string KeyClickEnvelopUesr = "ClickEnvelopUesr";
    public const string KeyMusicVolume = "MusicVolume";
    public const string KeySoundVolume = "SoundVolume";
    /// <summary>Followed by the level number: 1 once that level's bonus offer was shown.</summary>
    public const string KeyIsShowBonusLevel = "IsShowBonusLevel";

    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    private static void Raise(EventName eventName) => Singleton.Instance.m_EventMgr.DisEvent(eventName);

    /// <summary>The current local time from the world's wall clock (tests set it).</summary>
    public static DateTime Now => TimeUtil.GetServerTime();

    private long coin;
    private int power;
    private long money;
    private int gameTimes;
    private int actionLevel;
    private int curActionLevel;
    private int bounsActionLevel;
    private int boxTimes;
    private bool musicOpen = true;
    private bool soundOpen = true;
    private bool mobleOpen = true;

    /// <summary>The most coins a balance holds: what the store keeps as one whole number.</summary>
    public const long MaxCoins = int.MaxValue;

    /// <summary>Coins, in whole coins: the counter, the prices and the purchase checks all see the same number.</summary>
    public long m_Coin
    {
        get
        {
            if (coin == 0) coin = StoredUnits(PrefsKeyNames.Of(PrefsKey.Coin), "coins", 1);
            return coin;
        }
        set
        {
            coin = Math.Clamp(value, 0, MaxCoins);
            Prefs.SetPrefs(PrefsKey.Coin, (int)coin);
            Raise(EventName.UpdateCoin);
        }
    }

    /// <summary>
    /// A reward or price in whole coins: the nearest one (halves round up), never negative; a value
    /// that is not a number pays nothing.
    /// </summary>
    public static long WholeCoins(double amount) =>
        double.IsFinite(amount) && amount > 0 ? (long)Math.Min(Math.Round(amount, MidpointRounding.AwayFromZero), MaxCoins) : 0;

    /// <summary>Dollars to whole cents, the nearest one; not a number or below zero is 0.</summary>
    public static long ToCents(double dollars) =>
        double.IsFinite(dollars) && dollars > 0 ? (long)Math.Min(Math.Round(dollars * 100, MidpointRounding.AwayFromZero), MaxCoins) : 0;

    // The same bound as the setter's: a count past the table (a damaged save) would leave the box free for good.
    private static int StoredBoxTimes()
    {
        int stored = Prefs.GetPrefsInt(KeyBoxTimes, 0);
        int rows = TableMgr.Instance.GetRewardBoxList().Count;
        if (stored >= 0 && (stored < rows || rows == 0)) return stored;
        Mowfield.Engine.Log.Warn($"Saved gift box count ({KeyBoxTimes}) {stored} is outside the {rows} boxes of the RewardBox table; starting from the first box");
        Prefs.SetPrefs(KeyBoxTimes, 0);
        return 0;
    }

    /// <summary>
    /// A stored balance in whole units (coins, cents). Saves from before kept a fractional number
    /// under the same key, which reads to the nearest unit (<paramref name="unitsPerStored"/> units
    /// each). No play makes a value that is not a number or below zero, so such a value is a damaged
    /// save: it reads as 0 (told once) rather than spreading into every price and reward.
    /// </summary>
    private static long StoredUnits(string key, string what, int unitsPerStored)
    {
        var store = Prefs.Store;
        if (store.KindOf(key) == Mowfield.Engine.StoreKind.Int)
        {
            int units = store.GetInt(key, 0);
            if (units >= 0) return units;
            Mowfield.Engine.Log.Warn($"Saved {what} ({key}) read as {units.ToString(CultureInfo.InvariantCulture)}, which no play can make; starting from 0");
            Prefs.SetPrefs(key, 0);
            return 0;
        }
        if (store.KindOf(key) != Mowfield.Engine.StoreKind.Float) return 0;
        float value = store.GetFloat(key, 0);
        if (float.IsFinite(value) && value >= 0)
            return (long)Math.Min(Math.Round((double)value * unitsPerStored, MidpointRounding.AwayFromZero), MaxCoins);
        Mowfield.Engine.Log.Warn($"Saved {what} ({key}) read as {value.ToString(CultureInfo.InvariantCulture)}, which no play can make; starting from 0");
        // Written back so the next read (a zero balance reads again) finds a number and says nothing.
        Prefs.SetPrefs(key, 0);
        return 0;
    }

    /// <summary>The highest level number a save may hold: a level a minute, day and night, for two years.
    /// Far past any player, and far from where adding one more would overflow.</summary>
    public const int MaxLevelNumber = 1_000_000;

    /// <summary>The highest count of level starts a save may hold.</summary>
    public const int MaxStoredCount = 100_000_000;

    /// <summary>Energy videos on top of a full bar that a save may hold; each can be watched past the max.</summary>
    public const int MaxStoredPowerVideos = 1000;

    /// <summary>The most energy a save may hold: a full bar plus a thousand energy videos.</summary>
    public static int MaxStoredPower()
    {
        var tables = TableMgr.Instance;
        int max = Math.Max(1, tables.GetDefault(1001)?.intValue ?? 30);
        int video = Math.Max(1, tables.GetDefault(1005)?.intValue ?? 10);
        return (int)Math.Min(int.MaxValue / 2, max + (long)video * MaxStoredPowerVideos);
    }

    /// <summary>
    /// A stored whole number with the range play can give it. A value outside it, or stored as another
    /// type, comes from a damaged or edited save: it is brought into the range (its default when it is
    /// not a number), said once, and written back so the next read finds it in range.
    /// </summary>
    private static int StoredInt(string key, int fallback, int min, int max, string what)
    {
        var prefs = Prefs;
        var kind = prefs.Store.KindOf(key);
        if (kind == Mowfield.Engine.StoreKind.None) return fallback;
        int value = prefs.GetPrefsInt(key, fallback);
        if (kind == Mowfield.Engine.StoreKind.Int && value >= min && value <= max) return value;
        int mended = kind == Mowfield.Engine.StoreKind.Int ? Math.Clamp(value, min, max) : fallback;
        string stored = kind == Mowfield.Engine.StoreKind.Int ? value.ToString(CultureInfo.InvariantCulture) : "not a whole number (" + kind + ")";
        Mowfield.Engine.Log.Warn($"Saved {what} ({key}) is {stored}, outside what play can make ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}); reading it as {mended.ToString(CultureInfo.InvariantCulture)}");
        prefs.SetPrefs(key, mended);
        return mended;
    }

    /// <summary>The stored level record, which must be one the tables have: another one would build nothing.</summary>
    private static int StoredActionLevel()
    {
        string key = PrefsKeyNames.Of(PrefsKey.ActionLevel);
        int level = StoredInt(key, 1, 1, int.MaxValue, "level record");
        var tables = TableMgr.Instance;
        if (level == 1 || tables.GetActionList().Count == 0 || tables.GetAction(level) is not null) return level;
        Mowfield.Engine.Log.Warn($"Saved level record ({key}) {level.ToString(CultureInfo.InvariantCulture)} is not in the level tables; playing level record 1");
        Prefs.SetPrefs(key, 1);
        return 1;
    }

    /// <summary>Energy. A fresh player starts with 10.</summary>
    public int m_Power
    {
        get
        {
            // Below zero is the energy bar's own fault to mend (it says so); here only what no play reaches.
            if (power == 0) power = StoredInt(KeyPower, 10, int.MinValue, MaxStoredPower(), "energy");
            return power;
        }
        set
        {
            power = value;
            Prefs.SetPrefs(KeyPower, value);
            Raise(EventName.UpdatePower);
        }
    }

    /// <summary>The cash balance in dollars, kept in whole cents so it never drifts.</summary>
    public float m_Money
    {
        get => (float)(m_MoneyCents / 100.0);
        set => m_MoneyCents = ToCents(value);
    }

    /// <summary>The cash balance in cents.</summary>
    public long m_MoneyCents
    {
        get
        {
            if (money == 0) money = StoredUnits(KeyMoney, "cash", 100);
            return money;
        }
        set
        {
            money = Math.Clamp(value, 0, MaxCoins);
            Prefs.SetPrefs(KeyMoney, (int)money);
            Raise(EventName.UpdateMoney);
        }
    }

    /// <summary>Number of level starts.</summary>
    public int m_GameTimes
    {
        get
        {
            if (gameTimes == 0) gameTimes = StoredInt(PrefsKeyNames.Of(PrefsKey.GameTimes), 0, 0, MaxStoredCount, "level start count");
            return gameTimes;
        }
        set
        {
            gameTimes = value;
            Prefs.SetPrefs(PrefsKey.GameTimes, value);
        }
    }

    /// <summary>The level record to play; bonus stages are 2001 and up.</summary>
    public int m_ActionLevel
    {
        get
        {
            if (actionLevel == 0) actionLevel = StoredActionLevel();
            return actionLevel;
        }
        set
        {
            actionLevel = value;
            Prefs.SetPrefs(PrefsKey.ActionLevel, value);
            Raise(EventName.UpdateActionLevel);
        }
    }

    /// <summary>The level number shown to the player.</summary>
    public int m_CurActionLevel
    {
        get
        {
            if (curActionLevel == 0) curActionLevel = StoredInt(KeyCurActionLevel, 1, 1, MaxLevelNumber, "level number");
            return curActionLevel;
        }
        set
        {
            curActionLevel = value;
            Prefs.SetPrefs(KeyCurActionLevel, value);
        }
    }

    /// <summary>Bonus stages entered so far plus one.</summary>
    public int m_BounsActionLevel
    {
        get
        {
            // Any count gives a bonus stage (the flow takes it modulo the stages), so none is mended here.
            if (bounsActionLevel == 0) bounsActionLevel = Prefs.GetPrefsInt(KeyBonusActionLevel, 1);
            return bounsActionLevel;
        }
        set
        {
            bounsActionLevel = value;
            Prefs.SetPrefs(KeyBonusActionLevel, value);
        }
    }

    public int m_ShowBigActionCount
    {
        get => StoredInt(KeyShowBigActionCount, 0, 0, MaxLevelNumber, "big level count");
        set => Prefs.SetPrefs(KeyShowBigActionCount, value);
    }

    public int m_ShowBigCurActionLevel
    {
        get => StoredInt(KeyShowBigCurActionLevel, 0, 0, MaxLevelNumber, "next big level number");
        set => Prefs.SetPrefs(KeyShowBigCurActionLevel, value);
    }

    public int m_ShowRelaxActionCount
    {
        get => StoredInt(KeyShowRelaxAction, 0, 0, MaxLevelNumber, "relax level count");
        set => Prefs.SetPrefs(KeyShowRelaxAction, value);
    }

    public bool m_MusicOpen
    {
        get => musicOpen = Prefs.GetPrefsInt(PrefsKey.Music, 1) == 1;
        set
        {
            musicOpen = value;
            Prefs.SetPrefs(PrefsKey.Music, value ? 1 : 0);
            Raise(EventName.MusicUpdate);
        }
    }

    /// <summary>The sound switch also switches the music, so its setter raises MusicUpdate twice.</summary>
    public bool m_SoundOpen
    {
        get => soundOpen = Prefs.GetPrefsInt(PrefsKey.Sound, 1) == 1;
        set
        {
            m_MusicOpen = value;
            soundOpen = value;
            Prefs.SetPrefs(PrefsKey.Sound, value ? 1 : 0);
            Raise(EventName.MusicUpdate);
        }
    }

    /// <summary>The music slider, 0..1 (1 when never moved); the music switch off still means silence.</summary>
    public float m_MusicVolume
    {
        get => StoredVolume(KeyMusicVolume);
        set
        {
            Prefs.SetPrefs(KeyMusicVolume, Volume01(value));
            Raise(EventName.MusicUpdate);
        }
    }

    /// <summary>The sound slider, 0..1 (1 when never moved); the sound switch off still means silence.</summary>
    public float m_SoundVolume
    {
        get => StoredVolume(KeySoundVolume);
        set => Prefs.SetPrefs(KeySoundVolume, Volume01(value));
    }

    private static float Volume01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // A hand-edited save (a volume of 7 or NaN) plays at a volume the slider can show.
    private static float StoredVolume(string key) => Volume01(Prefs.GetPrefsFloat(key, 1f));

    /// <summary>Vibration switch.</summary>
    public bool m_MobleOpen
    {
        get => mobleOpen = Prefs.GetPrefsInt(PrefsKey.MobelShake, 1) == 1;
        set
        {
            mobleOpen = value;
            Prefs.SetPrefs(PrefsKey.MobelShake, value ? 1 : 0);
        }
    }

    /// <summary>Index of the current gift box. Wraps to 0 at the RewardBox table's row count; a negative
    /// count (a hand-edited store) also restarts at 0, as there is no box before the first.</summary>
    public int m_BoxTimes
    {
        get
        {
            if (boxTimes == 0) boxTimes = StoredBoxTimes();
            return boxTimes;
        }
        set
        {
            int rows = TableMgr.Instance.GetRewardBoxList().Count;
            boxTimes = value < rows && value >= 0 ? value : 0;
            Prefs.SetPrefs(KeyBoxTimes, boxTimes);
        }
    }

    /// <summary>Extra coins per cut tile, set from the developer panel.</summary>
    public int m_GMBuildProduct
    {
        get => Prefs.GetPrefsInt(KeyGMBuildProduct, 0);
        set => Prefs.SetPrefs(KeyGMBuildProduct, value);
    }

    /// <summary>The developer panel jumped to a level; not stored.</summary>
    public bool m_IsGMAction { get; set; }

    // ---- gift box time -----------------------------------------------------------------------------

    private string? parsedBoxJson;
    private DateTime parsedBoxTime;

    /// <summary>
    /// The JSON start time of the current gift box. Never empty: when nothing (or nothing readable) is
    /// stored, the box starts counting now and that time is stored.
    /// </summary>
    public string m_BoxTimeJson
    {
        get
        {
            string json = Prefs.GetPrefsString(KeyBoxTimeJson, "");
            if (json.Length > 0 && TryBoxTime(json, out _)) return json;
            var data = new BoxTimeData();
            data.SetNow();
            json = JsonSerializer.Serialize(data, TableJsonContext.Default.BoxTimeData);
            Prefs.SetPrefs(KeyBoxTimeJson, json);
            return json;
        }
        set => Prefs.SetPrefs(KeyBoxTimeJson, value);
    }

    /// <summary>The gift box's start as a date-time; the parse is kept while the stored text stays the same,
    /// since the box asks every frame.</summary>
    private DateTime BoxStartTime()
    {
        string json = m_BoxTimeJson;
        TryBoxTime(json, out var time);
        return time;
    }

    private bool TryBoxTime(string json, out DateTime time)
    {
        if (ReferenceEquals(json, parsedBoxJson))
        {
            time = parsedBoxTime;
            return true;
        }
        var data = ParseBoxTime(json);
        if (data is null || !data.TryGetDateTime(out time))
        {
            time = default;
            return false;
        }
        parsedBoxJson = json;
        parsedBoxTime = time;
        return true;
    }

    /// <summary>A stored box record, or null when the text is not one (the caller then treats it as absent).</summary>
    public static BoxTimeData? ParseBoxTime(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, TableJsonContext.Default.BoxTimeData);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A day mark as stored JSON text.</summary>
    public static string ToJson(TimeData day) => JsonSerializer.Serialize(day, TableJsonContext.Default.TimeData);

    /// <summary>A stored day mark, or null when the text is not one.</summary>
    public static TimeData? ParseTimeData(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, TableJsonContext.Default.TimeData);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private float leftShown = float.NaN;
    private string leftText = "0";
    private bool warnedMissingBox;

    /// <summary>Minutes a gift box waits when its row's NeedTime is not a positive number: the first row's authored wait.</summary>
    public const float FallbackBoxMinutes = 5f;

    private bool warnedBadNeedTime;

    /// <summary>Seconds still to wait for the current gift box; 0 when there is no box row.</summary>
    public double GetBoxLeftTime()
    {
        var box = TableMgr.Instance.GetRewardBox(m_BoxTimes + 1);
        if (box is null) return 0;
        return BoxWaitMinutes(box) * 60.0 - BoxElapsedSeconds();
    }

    private double BoxWaitMinutes(Td_RewardBox.Param box)
    {
        if (box.NeedTime > 0 && float.IsFinite(box.NeedTime)) return box.NeedTime;
        if (!warnedBadNeedTime)
        {
            // A zero wait would hand out a box on every opening.
            warnedBadNeedTime = true;
            Mowfield.Engine.Log.Warn($"RewardBox row {box.ID}: NeedTime {box.NeedTime} is not a positive number of minutes; waiting {FallbackBoxMinutes}");
        }
        return FallbackBoxMinutes;
    }

    /// <summary>
    /// Seconds since the box's wait began. A clock set back before that start would otherwise count
    /// as time gone by and open the box early: the wait starts again from the new "now" instead.
    /// </summary>
    private double BoxElapsedSeconds()
    {
        var start = BoxStartTime();
        var now = TimeUtil.GetServerTime();
        if (now >= start) return (now - start).TotalSeconds;
        var data = new BoxTimeData();
        data.SetNow();
        m_BoxTimeJson = JsonSerializer.Serialize(data, TableJsonContext.Default.BoxTimeData);
        return 0;
    }

    /// <summary>
    /// Whether the current gift box is free; <paramref name="time"/> gets the wait left as hh:mm:ss. The
    /// text is made again only when the whole second changes, as the box asks every frame.
    /// </summary>
    public bool IsCanGetBoxReward(out string time)
    {
        time = "0";
        var box = TableMgr.Instance.GetRewardBox(m_BoxTimes + 1);
        if (box is null && !warnedMissingBox)
        {
            // Without a row there is nothing to wait for: the box is free rather than stuck.
            warnedMissingBox = true;
            Mowfield.Engine.Log.Warn($"RewardBox has no row for box {m_BoxTimes + 1}; the gift box is free");
        }
        double needTime = box is null ? 0 : BoxWaitMinutes(box);
        double elapsed = BoxElapsedSeconds();
        float left = (float)(needTime * 60 - elapsed);
        float whole = MathF.Floor(left);
        if (whole != leftShown)
        {
            leftShown = whole;
            leftText = TimeUtil.ConvertTime(left);
        }
        time = leftText;
        return left <= 0;
    }

    // ---- per-level records -----------------------------------------------------------------------------
    // Keyed by the shown level number, which only moves on in play: once the player is past a level its
    // records are never read again, and keeping them would grow the save and its mirror every level.

    private const string KeyActionMoneyTaken = "ActionMoneyTaken";
    private const string KeyActionMoneyGressCount = "ActionMoneyGressCount";

    // "LevelUserE" after "LevelUser": a key of the one is never mistaken for the other (see IsPastLevelRecord).
    private static readonly string[] LevelRecordPrefixes = { KeyActionMoneyTaken, KeyActionMoneyGressCount, KeyIsShowBonusLevel, "LevelUser", "LevelUserE" };

    private readonly NumberedKey moneyTakenKey = new(KeyActionMoneyTaken);
    private readonly NumberedKey moneyCountKey = new(KeyActionMoneyGressCount);
    private readonly NumberedKey bonusShownKey = new(KeyIsShowBonusLevel);

    /// <summary>The key of one level number, kept while that number is asked for: cut tiles ask for it many times a level.</summary>
    private sealed class NumberedKey(string prefix)
    {
        private int number = int.MinValue;
        private string key = "";

        public string Of(int level)
        {
            if (level != number)
            {
                number = level;
                key = prefix + level.ToString(CultureInfo.InvariantCulture);
            }
            return key;
        }
    }

    /// <summary>Cash already collected in the level with this shown number.</summary>
    public float GetActionMoneyTaken(int level) => Prefs.GetPrefsFloat(moneyTakenKey.Of(level), 0);

    public void SetActionMoneyTaken(int level, float money) =>
        Prefs.SetPrefs(moneyTakenKey.Of(level), GetActionMoneyTaken(level) + money);

    /// <summary>Cash tiles already cut in the level with this shown number.</summary>
    public int GetActionMoneyGressCount(int level) => Prefs.GetPrefsInt(moneyCountKey.Of(level), 0);

    public void SetActionMoneyGressCount(int level) =>
        Prefs.SetPrefs(moneyCountKey.Of(level), GetActionMoneyGressCount(level) + 1);

    /// <summary>Marks the bonus-stage offer of the current level number as dealt with.</summary>
    public void SetBonusLevel() => Prefs.SetPrefs(bonusShownKey.Of(m_CurActionLevel), 1);

    public bool IsShowBonusLevel() => Prefs.GetPrefsInt(bonusShownKey.Of(m_CurActionLevel), 0) == 1;

    /// <summary>Drops the records of a level number the player has moved past: cash taken, cash tiles cut, bonus offer, level events sent.</summary>
    public void ForgetLevelRecords(int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        foreach (var prefix in LevelRecordPrefixes) Prefs.DeletePrefs(prefix + number);
    }

    /// <summary>Drops every record of a level number below the current one: a save from before they were dropped as the player moved on.</summary>
    public int ForgetPastLevelRecords()
    {
        int current = m_CurActionLevel;
        return Prefs.Store.DeleteWhere(key => IsPastLevelRecord(key, current));
    }

    /// <summary>True for a per-level record key (prefix and a level number in plain decimal) of a level below <paramref name="current"/>.</summary>
    public static bool IsPastLevelRecord(string key, int current)
    {
        foreach (var prefix in LevelRecordPrefixes)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = key.AsSpan(prefix.Length);
            if (digits.Length is 0 or > 9 || digits[0] == '0' || !IsDigits(digits)) continue;
            return int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture) < current;
        }
        return false;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
        }
        return true;
    }

    // ---- other keys ------------------------------------------------------------------------------------

    /// <summary>"LevelUser" + level: the analytics event of this level was sent.</summary>
    public static string KeyLevelUser(int level) => "LevelUser" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"LevelUserE" + level: the analytics event of this 20th level was sent.</summary>
    public static string KeyLevelUserE(int level) => "LevelUserE" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"BuildType" + kind name: the building's level index.</summary>
    public static string KeyBuildType(string kindName) => "BuildType" + kindName;

    /// <summary>"BuildBeginTime" + kind name: start of the production step, whole seconds since 1970 as text.</summary>
    public static string KeyBuildBeginTime(string kindName) => "BuildBeginTime" + kindName;

    /// <summary>"BuildTimes" + kind name: the production step index.</summary>
    public static string KeyBuildTimes(string kindName) => "BuildTimes" + kindName;

    /// <summary>"BuildGuide" + step: 1 once that farm guide step was shown.</summary>
    public static string KeyBuildGuide(int step) => "BuildGuide" + step.ToString(CultureInfo.InvariantCulture);

    /// <summary>A one-off flag (analytics sent, tutorial step shown): true once set.</summary>
    public bool GetFlag(string key) => Prefs.GetPrefsInt(key, 0) == 1;

    public void SetFlag(string key) => Prefs.SetPrefs(key, 1);

    // ---- date-times ------------------------------------------------------------------------------------

    /// <summary>
    /// Reads a stored local date-time. Written as the invariant round-trip form; older texts (the
    /// invariant general form) read too. Absent, empty or unreadable text answers false, never throws.
    /// </summary>
    public static bool GetDateTime(string key, out DateTime time)
    {
        string text = Prefs.GetPrefsString(key, "");
        return TryParseDateTime(text, out time);
    }

    /// <summary>Stores <paramref name="time"/> as local time in the round-trip form.</summary>
    public static void SetDateTime(string key, DateTime time) => Prefs.SetPrefs(key, FormatDateTime(time));

    public static string FormatDateTime(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) time = time.ToLocalTime();
        else if (time.Kind == DateTimeKind.Unspecified) time = DateTime.SpecifyKind(time, DateTimeKind.Local);
        return time.ToString("o", CultureInfo.InvariantCulture);
    }

    public static bool TryParseDateTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time))
        {
            if (time.Kind == DateTimeKind.Utc) time = time.ToLocalTime();
            else if (time.Kind == DateTimeKind.Unspecified) time = DateTime.SpecifyKind(time, DateTimeKind.Local);
            return true;
        }
        time = default;
        return false;
    }

    /// <summary>After the store was wiped (the developer panel's clear): every value read again from the
    /// store, so nothing kept from before comes back or is written back.</summary>
    public void ForgetStored()
    {
        coin = 0;
        power = 0;
        money = 0;
        gameTimes = 0;
        actionLevel = 0;
        curActionLevel = 0;
        bounsActionLevel = 0;
        boxTimes = 0;
        musicOpen = soundOpen = mobleOpen = true;
        parsedBoxJson = null;
        leftShown = float.NaN;
        m_IsGMAction = false;
        Raise(EventName.UpdateCoin);
        Raise(EventName.UpdateMoney);
        Raise(EventName.UpdatePower);
        Raise(EventName.UpdateActionLevel);
        Raise(EventName.MusicUpdate);
    }
}
