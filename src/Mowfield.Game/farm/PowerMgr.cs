using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Farm;

/// <summary>
/// Energy refill: one step of energy every few seconds of wall-clock time while below the maximum,
/// and at start-up a credit for the time the game was closed. The countdown start is stored as
/// "GetCoinTime". A clock that moved backwards, a stored time in the future or one that cannot be
/// read never give credit: the countdown then starts afresh from now.
/// </summary>
public sealed class PowerMgr : Component
{
    public const string GetCoinTimeKey = "GetCoinTime";

    // Used only when the Default table lacks its rows, so energy still works.
    private const int FallbackMax = 5, FallbackPer = 1, FallbackSeconds = 300;

    private const int BoxedSecondsMax = 3600;

    public Td_Default.Param? tdMaxCoin;
    public Td_Default.Param? tdCoinGetPer;
    public Td_Default.Param? tdCoinTimePer;
    public DateTime getCoinTime;
    public CoinType m_PowerType = CoinType.Stop;

    private bool ticking;
    private bool registered;
    private int maxTextValue = int.MinValue;
    private string maxText = "";
    private object[] boxedSeconds = Array.Empty<object>();
    private readonly char[] timeBuffer = new char[16];
    private Handler? tick;

    private static GameDataMgr Data => Singleton.Instance.m_GameDataMgr;

    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    public int MaxCoin => tdMaxCoin is { intValue: > 0 } row ? row.intValue : FallbackMax;

    public int CoinGetPer => tdCoinGetPer is { intValue: > 0 } row ? row.intValue : FallbackPer;

    public int CoinTimePer => tdCoinTimePer is { intValue: > 0 } row ? row.intValue : FallbackSeconds;

    /// <summary>The maximum as text, for "3/5".</summary>
    public string MaxValue
    {
        get
        {
            int max = MaxCoin;
            if (max != maxTextValue)
            {
                maxTextValue = max;
                maxText = max.ToString(CultureInfo.InvariantCulture);
            }
            return maxText;
        }
    }

    public void Init()
    {
        var tables = TableMgr.Instance;
        tdMaxCoin = tables.GetDefault(1001);
        tdCoinGetPer = tables.GetDefault(1002);
        tdCoinTimePer = tables.GetDefault(1003);
        if (tdMaxCoin is null || tdCoinGetPer is null || tdCoinTimePer is null)
        {
            Log.Warn($"Energy: Default rows 1001-1003 missing, using max {MaxCoin}, +{CoinGetPer} every {CoinTimePer} s");
        }
        // The countdown event carries its seconds; boxing them once keeps the tick free of garbage.
        // An hour of them is plenty: longer countdowns box their first hour only.
        boxedSeconds = new object[Math.Min(CoinTimePer, BoxedSecondsMax) + 2];
        for (int i = 0; i < boxedSeconds.Length; i++) boxedSeconds[i] = i;

        if (Data.m_Power < 0)
        {
            Log.Warn($"Energy: stored energy {Data.m_Power} is negative, reset to 0");
            Data.m_Power = 0;
        }
        InitOfflineData();
        InitCoinData();
        if (!registered)
        {
            Singleton.Instance.m_EventMgr.AddEvent(EventName.UpdatePower, UpdateCoinState);
            registered = true;
        }
    }

    protected override void OnDestroy()
    {
        StopTick();
        if (registered && Singleton.HasInstance) Singleton.Instance.m_EventMgr.RemoveEvent(EventName.UpdatePower, UpdateCoinState);
        registered = false;
    }

    public void UpdateCoinState(int id, object? param) => InitCoinData();

    private DateTime Now => World.WallClock.Now;

    /// <summary>The start-up credit for the time the game was closed.</summary>
    public void InitOfflineData()
    {
        int max = MaxCoin;
        int power = Data.m_Power;
        if (power >= max)
        {
            m_PowerType = CoinType.Full;
            return;
        }
        var start = GetPowerTime();
        var now = Now;
        double elapsed = (now - start).TotalSeconds;
        int per = CoinTimePer;
        // Float steps, as the refill has always counted them; a clock years ahead still caps below.
        float steps = MathF.Floor((float)(elapsed / per));
        double gain = steps * (double)CoinGetPer;
        if (power + gain >= max)
        {
            Data.m_Power = max;
            SaveGetCoinData();
        }
        else if (gain < 1)
        {
            // Nothing finished (or the clock went back): keep the countdown as it is.
        }
        else
        {
            Data.m_Power = power + (int)gain;
            SaveGetCoinData(now - TimeSpan.FromSeconds(elapsed - steps * (double)per));
        }
    }

    /// <summary>Decides the refill state after any change of energy.</summary>
    public void InitCoinData()
    {
        if (Data.m_Power < MaxCoin)
        {
            if (m_PowerType == CoinType.Full) SaveGetCoinData();
            m_PowerType = CoinType.Time;
            getCoinTime = GetPowerTime();
            StartTick();
        }
        else
        {
            m_PowerType = CoinType.Full;
            StopTick();
            RaiseTimer(LeftCoinTime());
        }
    }

    /// <summary>The stored countdown start. Absent, unreadable or later than now: now, stored.</summary>
    public DateTime GetPowerTime()
    {
        var now = Now;
        var text = Prefs.GetPrefsString(GetCoinTimeKey, "");
        if (string.IsNullOrEmpty(text))
        {
            SaveGetCoinData(now);
            return now;
        }
        if (!TryParseTime(text, out var stored))
        {
            Log.Warn($"Energy: stored {GetCoinTimeKey} '{text}' is not a date-time, the countdown starts now");
            SaveGetCoinData(now);
            return now;
        }
        if (stored > now)
        {
            // The clock was set back past the countdown start: waiting for it to catch up could take days.
            Log.Warn($"Energy: countdown start {text} lies in the future, the countdown starts now");
            SaveGetCoinData(now);
            return now;
        }
        return stored;
    }

    public void SaveGetCoinData() => SaveGetCoinData(Now);

    public void SaveGetCoinData(DateTime saveTime)
    {
        Prefs.SetPrefs(GetCoinTimeKey, saveTime.ToString("o", CultureInfo.InvariantCulture));
        getCoinTime = saveTime;
    }

    /// <summary>Seconds per refill minus whole seconds since the countdown start; may be negative.</summary>
    public int LeftCoinTime()
    {
        double elapsed = (Now - getCoinTime).TotalSeconds;
        double left = CoinTimePer - Math.Truncate(elapsed);
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }

    /// <summary>The once-per-second tick.</summary>
    public void UpdateGetCoinTime()
    {
        if (m_PowerType != CoinType.Time) return;
        if (LeftCoinTime() <= 0)
        {
            m_PowerType = CoinType.Stop;
            StopTick();
            int power = Data.m_Power;
            int max = MaxCoin;
            if (power + CoinGetPer > max)
            {
                Data.m_Power = max;
                // The store raises UpdatePower, which decides Full; decide here too in case it did not.
                if (m_PowerType == CoinType.Stop) InitCoinData();
            }
            else
            {
                Data.m_Power = power + CoinGetPer;
                SaveGetCoinData();
                InitCoinData();
            }
        }
        RaiseTimer(LeftCoinTime());
    }

    /// <summary>"mm:ss" while a countdown runs, else empty.</summary>
    public string TopBarShow()
    {
        int n = TopBarShow(timeBuffer);
        return n == 0 ? "" : new string(timeBuffer, 0, n);
    }

    /// <summary>The same text written into <paramref name="destination"/>, no allocation; returns its length.</summary>
    public int TopBarShow(Span<char> destination)
    {
        if (m_PowerType != CoinType.Time) return 0;
        return TimeText.MinutesSeconds(LeftCoinTime(), destination);
    }

    private void RaiseTimer(int secondsLeft)
    {
        object payload = secondsLeft >= 0 && secondsLeft < boxedSeconds.Length ? boxedSeconds[secondsLeft] : secondsLeft;
        Singleton.Instance.m_EventMgr.DisEvent(EventName.UpdateCoinTimer, payload);
    }

    private void StartTick()
    {
        if (ticking) return;
        tick ??= UpdateGetCoinTime;
        Singleton.Instance.m_TimeUtil.m_TimeMgr?.doLoop(1000, tick);
        ticking = true;
    }

    private void StopTick()
    {
        if (!ticking) return;
        ticking = false;
        if (tick is not null && Singleton.HasInstance) Singleton.Instance.m_TimeUtil.m_TimeMgr?.clearTimer(tick);
    }

    /// <summary>Reads the round-trip form this class writes, and older general forms.</summary>
    internal static bool TryParseTime(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }
        return false;
    }
}
