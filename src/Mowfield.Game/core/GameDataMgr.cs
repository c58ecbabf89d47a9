using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The player's currencies, level counters, switches and timed-reward records.
/// (Placeholder bodies over <see cref="PrefsMgr"/>; the durable version replaces them.)</summary>
public sealed class GameDataMgr
{
    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    private static readonly SystemWallClock MachineClock = new();

    /// <summary>The current local time from the world's wall clock (tests set it).</summary>
    public static DateTime Now => (World.Current?.WallClock ?? MachineClock).Now;

    public float m_Coin { get => Prefs.GetPrefsFloat(PrefsKey.Coin, 0); set => Prefs.SetPrefs(PrefsKey.Coin, value); }
    public int m_Power { get => Prefs.GetPrefsInt("Power", 10); set => Prefs.SetPrefs("Power", value); }
    public float m_Money { get => Prefs.GetPrefsFloat("Money", 0); set => Prefs.SetPrefs("Money", value); }
    public int m_GameTimes { get => Prefs.GetPrefsInt(PrefsKey.GameTimes, 0); set => Prefs.SetPrefs(PrefsKey.GameTimes, value); }
    public int m_ActionLevel { get => Prefs.GetPrefsInt(PrefsKey.ActionLevel, 1); set => Prefs.SetPrefs(PrefsKey.ActionLevel, value); }
    public int m_CurActionLevel { get => Prefs.GetPrefsInt("CurActionLevel", 1); set => Prefs.SetPrefs("CurActionLevel", value); }
    public int m_BounsActionLevel { get => Prefs.GetPrefsInt("bonusActionLevel", 1); set => Prefs.SetPrefs("bonusActionLevel", value); }
    public int m_ShowBigActionCount { get => Prefs.GetPrefsInt("showBigActionCount", 0); set => Prefs.SetPrefs("showBigActionCount", value); }
    public int m_ShowBigCurActionLevel { get => Prefs.GetPrefsInt("showBigCurActionLevel", 0); set => Prefs.SetPrefs("showBigCurActionLevel", value); }
    public int m_ShowRelaxActionCount { get => Prefs.GetPrefsInt("showRelaxAction", 0); set => Prefs.SetPrefs("showRelaxAction", value); }
    public bool m_MusicOpen { get => Prefs.GetPrefsInt(PrefsKey.Music, 1) == 1; set => Prefs.SetPrefs(PrefsKey.Music, value ? 1 : 0); }
    public bool m_SoundOpen { get => Prefs.GetPrefsInt(PrefsKey.Sound, 1) == 1; set => Prefs.SetPrefs(PrefsKey.Sound, value ? 1 : 0); }
    public bool m_MobleOpen { get => Prefs.GetPrefsInt(PrefsKey.MobelShake, 1) == 1; set => Prefs.SetPrefs(PrefsKey.MobelShake, value ? 1 : 0); }
    public int m_BoxTimes { get => Prefs.GetPrefsInt("BoxTimes", 0); set => Prefs.SetPrefs("BoxTimes", value); }
    public int m_GMBuildProduct { get => Prefs.GetPrefsInt("GMBuildProduct", 0); set => Prefs.SetPrefs("GMBuildProduct", value); }
    public bool m_IsGMAction { get; set; }

    public float GetActionMoneyTaken(int level) => Prefs.GetPrefsFloat("ActionMoneyTaken" + level, 0);

    public void SetActionMoneyTaken(int level, float money) => Prefs.SetPrefs("ActionMoneyTaken" + level, GetActionMoneyTaken(level) + money);

    public int GetActionMoneyGressCount(int level) => Prefs.GetPrefsInt("ActionMoneyGressCount" + level, 0);

    public void SetActionMoneyGressCount(int level) => Prefs.SetPrefs("ActionMoneyGressCount" + level, GetActionMoneyGressCount(level) + 1);
}
