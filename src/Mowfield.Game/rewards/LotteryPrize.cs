using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;

namespace Mowfield.Game.Rewards;

/// <summary>Pays a wheel prize: coins fly to the counter, or a building gains a level. Other types pay nothing.</summary>
public static class LotteryPrize
{
    /// <summary>The icon's scale after the flight in the original art; ours keeps the scale its layout gives it.</summary>
    public const float CoinIconScale = 0.46727f;

    /// <summary>The coins a "Gold" row pays after a level that earned <paramref name="levelCoins"/>.</summary>
    public static long GoldAmount(Td_RandomRewards.Param row, int levelCoins) => GameDataMgr.WholeCoins((double)row.Multiply * levelCoins);

    public static void Pay(Td_RandomRewards.Param prize, LotteryFoursUI wheel)
    {
        if (prize.Type == LotteryDraw.Gold)
        {
            var root = Singleton.Instance;
            long amount = GoldAmount(prize, root.m_GameMgr.m_GameCoin);
            var icon = wheel.spr_Coin?.GameObject;
            var restScale = icon?.LocalScale ?? Vector3.One;
            var from = wheel.m_LotteryFoursItem?.GameObject ?? wheel.GameObject;
            root.m_GameMgr.ShowCoinMove(icon, from, amount, () =>
            {
                // The counter pulses while coins land; it settles back to its own size.
                if (icon is null || icon.IsDestroyed) return;
                icon.KillTweensSafe();
                icon.LocalScale = restScale;
            });
        }
        else if (prize.Type == LotteryDraw.Building)
        {
            var popup = Gutil.InstanceTemplate("UI/Lottery/LotteryFoursBuildLevelUp", Singleton.Instance.m_UIMgr.CanvasObject);
            var levelUp = popup?.AddComponent<LotteryFoursBuildLevelUp>();
            if (levelUp is not null) levelUp.Init(prize);
            else PayBuilding(prize, BuildCatalogue.Current); // the popup is only the show; the prize is paid regardless
        }
    }

    /// <summary>Raises the prize's building by one level; false for a broken id or a building at its maximum.</summary>
    public static bool PayBuilding(Td_RandomRewards.Param prize, IBuildCatalogue catalogue) =>
        LotteryDraw.TryGetBuildType(prize, out var kind) && catalogue.LevelUp(kind);

    private static void KillTweensSafe(this GameObject obj) => Mowfield.Engine.Tweening.TweenExtensions.KillTweens(obj);
}
