using Mowfield.Engine;

namespace Mowfield.Game.Level;

public sealed partial class SceneBuild
{
    /// <summary>Marks the level's cash tiles and splits the cash not yet taken among them.</summary>
    public void InitMoneyGress()
    {
        m_ActionMoneyGressCout = 0;
        m_ListSplitGressMoney.Clear();
        if (m_TdActionMoney is null) return;

        var data = Root.m_GameDataMgr;
        int level = data.m_CurActionLevel;
        m_ActionLeftMoney = m_TdActionMoney.money - data.GetActionMoneyTaken(level);
        int n = m_TdActionMoney.moneyGress - data.GetActionMoneyGressCount(level);
        if (n <= 0 || m_ActionLeftMoney <= 0) return;

        Log.Info("GressCount " + gressCount + "___MoneyCount___" + n + "___Money____" + m_ActionLeftMoney);
        m_ListSplitGressMoney = SplitNum(m_ActionLeftMoney, m_TdActionMoney.minMoney, m_TdActionMoney.maxMoney, n);
        m_ActionMoneyGressCout = m_ListSplitGressMoney.Count;

        int marked = 0;
        while (marked < n && listGressItem.Count > 0)
        {
            int index = World.Random.Range(0, listGressItem.Count);
            listGressItem[index].InitMoneyGress(true);
            listGressItem.RemoveAt(index);
            marked++;
        }
    }

    /// <summary>
    /// Splits a cash total into <paramref name="count"/> random amounts in whole cents that add up
    /// exactly. <paramref name="min"/> and <paramref name="max"/> are read but do not bound the parts.
    /// </summary>
    public List<float> SplitNum(float maxMoney, float min, float max, int count)
    {
        var parts = new List<float>(Math.Max(0, count));
        int a = MathUtil.RoundToInt(maxMoney * 100);
        _ = MathUtil.RoundToInt(min * 100);
        _ = MathUtil.RoundToInt(max * 100);
        if (count <= 0 || a <= 0) return parts;

        int total = a;
        while (count > 1)
        {
            int bound = 2 * a / count;
            if (bound <= 1)
            {
                // Fewer cents than the draw needs: share what is left as evenly as cents allow.
                Log.Warn($"SplitNum: {a} cents for {count} tiles is too little to draw; shared evenly");
                int share = a / count, rest = a % count;
                for (int i = 0; i < count; i++) parts.Add((share + (i < rest ? 1 : 0)) / 100f);
                Log.Info("SplitNum sum " + total);
                return parts;
            }
            int b = World.Random.Range(1, bound);
            parts.Add(b / 100f);
            count--;
            a -= b;
        }
        parts.Add(a / 100f);
        Log.Info("SplitNum sum " + total);
        return parts;
    }

    /// <summary>The cash of the next money tile; the last amount drawn is paid first.</summary>
    public float GetGressMoney()
    {
        if (m_ActionMoneyGressCout <= 0 || m_ActionMoneyGressCout > m_ListSplitGressMoney.Count) return 0f;
        float amount = m_ListSplitGressMoney[m_ActionMoneyGressCout - 1];
        m_ActionMoneyGressCout--;
        var data = Root.m_GameDataMgr;
        int level = data.m_CurActionLevel;
        data.SetActionMoneyGressCount(level);
        data.SetActionMoneyTaken(level, amount);
        return amount;
    }
}
