using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Farm;

/// <summary>
/// Timed production of the four animal buildings, on the wall clock so it runs on while the game is
/// closed. A step pays once however long ago it ended (the building's capacity is one step), a start
/// in the future (a clock set back) counts as now, and a start that cannot be read restarts the step.
/// </summary>
public sealed partial class BuildMgr
{
    public void InitBuildTypeRewardTable()
    {
        if (m_DicRewardBox.Count > 0) return;
        foreach (var row in TableMgr.Instance.GetRewardBoxList())
        {
            var kind = row.Type switch
            {
                "鸡圈" => BuildType.Chicken,
                "猪圈" => BuildType.Pig,
                "牛棚" => BuildType.Shed,
                "马厩" => BuildType.Horse,
                _ => BuildType.None, // "宝箱" is the gift box's; anything else is not the farm's
            };
            if (kind == BuildType.None) continue;
            if (!m_DicRewardBox.TryGetValue(kind, out var list)) m_DicRewardBox[kind] = list = new List<Td_RewardBox.Param>();
            list.Add(row);
        }
    }

    public int GetBuildTimes(BuildType kind) => Prefs.GetPrefsInt(TimesKey(kind), 0);

    /// <summary>The next step of the kind's cycle, wrapping after its last row.</summary>
    public void SetBuildTimes(BuildType kind)
    {
        int count = m_DicRewardBox.TryGetValue(kind, out var rows) ? rows.Count : 0;
        int next = GetBuildTimes(kind) + 1;
        Prefs.SetPrefs(TimesKey(kind), count == 0 || next >= count || next < 0 ? 0 : next);
    }

    /// <summary>Start of the running step in seconds since 1970; stored as now when absent, unreadable or ahead of the clock.</summary>
    public long GetBuildBeginTime(BuildType kind)
    {
        long now = TimeUtil.GetNowTimeSecontFrom1970();
        string text = Prefs.GetPrefsString(BeginTimeKey(kind), "0");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long begin))
        {
            Log.Warn($"Farm: production start '{text}' of {kind} cannot be read; the step starts now");
            begin = 0;
        }
        else if (begin > now)
        {
            // Waiting for a clock that was set back to catch up could take days.
            Log.Warn($"Farm: production start of {kind} lies {begin - now} s ahead of the clock; counted from now");
            begin = 0;
        }
        if (begin <= 0)
        {
            SetBuildBeginTime(kind, now);
            return now;
        }
        return begin;
    }

    public void SetBuildBeginTime(BuildType kind) => SetBuildBeginTime(kind, TimeUtil.GetNowTimeSecontFrom1970());

    private void SetBuildBeginTime(BuildType kind, long seconds) =>
        Prefs.SetPrefs(BeginTimeKey(kind), seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>Seconds the current step takes; 0 for a kind without production rows.</summary>
    public float GetBuildNeedTime(BuildType kind)
    {
        if (!m_DicRewardBox.TryGetValue(kind, out var rows) || rows.Count == 0) return 0f;
        int index = GetBuildTimes(kind);
        if (index < 0 || index >= rows.Count)
        {
            Warn("times" + kind, $"Farm: production step {index} of {kind} is outside its {rows.Count} rows; step 0 is used");
            index = 0;
        }
        float minutes = rows[index].NeedTime;
        return float.IsFinite(minutes) && minutes > 0 ? minutes * 60f : 0f;
    }

    public bool IsBuildTimeEnd(BuildType kind)
    {
        if (!m_DicRewardBox.TryGetValue(kind, out var rows) || rows.Count == 0) return false;
        return GetBuildNeedTime(kind) <= TimeUtil.GetNowTimeSecontFrom1970() - GetBuildBeginTime(kind);
    }

    /// <summary>How far the running step is, 0..1; never negative, whatever the clock did.</summary>
    public float GetBuildProgress(BuildType kind)
    {
        float need = GetBuildNeedTime(kind);
        if (need <= 0) return m_DicRewardBox.ContainsKey(kind) ? 1f : 0f;
        long elapsed = TimeUtil.GetNowTimeSecontFrom1970() - GetBuildBeginTime(kind);
        return Math.Clamp(elapsed / need, 0f, 1f);
    }

    /// <summary>Coins one collection of the kind pays now: its row's value raised by the fields' bonus.</summary>
    public float GetCollectCoin(BuildType kind)
    {
        var row = GetBuildTable(kind, -1);
        if (row is null || !float.IsFinite(row.buildAttributeValue) || row.buildAttributeValue <= 0) return 0f;
        float bonus = GetBuildAttribute(BuildAttributeType.CoinAddPersent);
        if (!float.IsFinite(bonus) || bonus < 0) bonus = 0;
        return (1f + bonus) * row.buildAttributeValue;
    }

    public void RefreshHaveBuildCanCollect()
    {
        bool any = false;
        foreach (var kind in m_DicRewardBox.Keys)
        {
            if (GetBuildTable(kind, -1) is { buildAttributeValue: > 0 } && IsBuildTimeEnd(kind))
            {
                any = true;
                break;
            }
        }
        Root.m_EventMgr.DisEvent(EventName.CoinUp, any ? BoxedTrue : BoxedFalse);
    }
}
