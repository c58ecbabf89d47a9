using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Rewards;

/// <summary>
/// Every reward the game offers, on the shipped tables, for a player who never touched the farm:
/// nothing pays 0, and each pays what the shipped rows say.
/// </summary>
public sealed class ShippedPayoutTests
{
    private static Singleton Root => Singleton.Instance;

    private static GameDataMgr Data => Root.m_GameDataMgr;

    public static TheoryData<int> Levels => new() { 1, 10, 50, 150 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_reward_on_offer_pays_coins_on_a_fresh_farm(int level)
    {
        using var host = ShippedGame.Boot(seenGuides: true, adMode: AdMode.Instant, prepare: root =>
        {
            root.m_GameDataMgr.m_ActionLevel = level;
            root.m_GameDataMgr.m_CurActionLevel = level;
        });
        host.Step(3);
        var tables = TableMgr.Instance;
        var farm = Root.m_GameMgr.m_BuildMgr;
        Assert.Equal(level, Data.m_CurActionLevel);

        // A cut tile, and the level's win: the farm adds nothing yet, so one coin a tile.
        int perTile = Root.m_GameMgr.m_CutGressCoin;
        Assert.Equal(1, perTile);
        int tiles = Root.m_SceneBuild.gressCount;
        Assert.True(tiles > 0, $"level {level} has no grass");
        int levelCoins = perTile * tiles;

        // The free reward box, its "One more!" video and the close.
        long box = tables.GetDefault(RewardBoxView.TilesRow)!.intValue * perTile;
        Assert.True(box > 0);
        long before = Data.m_Coin;
        ViewFactory.Show(ViewName.RewardBox);
        var view = ScreensGame.View<RewardBoxView>(ViewName.RewardBox);
        host.RunUntil(() => view._RewardBox!.IsShownOpen, 600);
        Assert.Equal(box.ToString(System.Globalization.CultureInfo.InvariantCulture), view._RewardBox!.text_Coin!.TextSpan.ToString());
        host.Tap(view.btn_OneMore!);
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 600);
        host.Step(2);
        Assert.Equal(before + box, Data.m_Coin);
        host.RunUntil(() => view._RewardBox.IsShownOpen && view.btn_close!.Interactable, 600);
        host.Tap(view.btn_close!);
        Assert.Equal(before + 2 * box, Data.m_Coin);

        // The gift box: the sum of the farm's gift-box rows as they stand.
        float giftSum = 0;
        foreach (var kind in Enum.GetValues<BuildType>())
        {
            if (farm.GetBuildTable(kind, -1) is { buildAttributeType: (int)BuildAttributeType.BoxOffline } row) giftSum += row.buildAttributeValue;
        }
        Assert.True(BoxRewardUI.BoxOffline > 0);
        Assert.Equal((long)Math.Floor(giftSum), BoxRewardUI.BoxOffline);

        // The wheel after this level: every gold prize pays its multiple, a building prize a level.
        foreach (var prize in tables.GetRandomRewardsList())
        {
            if (prize.Type == LotteryDraw.Gold)
            {
                Assert.True(LotteryPrize.GoldAmount(prize, levelCoins) > 0, prize.RewardsID);
                Assert.Equal(GameDataMgr.WholeCoins(prize.Multiply * levelCoins), LotteryPrize.GoldAmount(prize, levelCoins));
            }
            else
            {
                Assert.True(LotteryDraw.TryGetBuildType(prize, out var kind) && !farm.IsMax(kind), prize.RewardsID);
            }
        }

        // The reward letter's cash.
        Assert.Equal(tables.GetDefault(RewardLetterVIew.RewardRow)!.intValue, RewardLetterVIew.RewardAmount);
        Assert.True(RewardLetterVIew.RewardAmount > 0);

        // Cash tiles, on a level with a cash row: each pays some cents and together the row's cash.
        if (tables.GetActionMoney(level) is { } cashRow)
        {
            var split = Root.m_SceneBuild.m_ListSplitGressMoney;
            Assert.Equal(cashRow.moneyGress, split.Count);
            Assert.All(split, cash => Assert.True(cash >= 0.01f));
            Assert.Equal(GameDataMgr.ToCents(cashRow.money), split.Sum(cash => GameDataMgr.ToCents(cash)));
        }

        // A bonus stage's tile pays the shipped multiple.
        Data.m_ActionLevel = 2001;
        Assert.Equal(perTile * tables.GetDefault(12)!.intValue, Root.m_GameMgr.m_CutGressCoin);
        Assert.True(Root.m_GameMgr.m_CutGressCoin > 1);
        Data.m_ActionLevel = level;

        // The animal buildings' production, once built: every one pays whole coins.
        foreach (var kind in new[] { BuildType.Chicken, BuildType.Pig, BuildType.Shed, BuildType.Horse })
        {
            Assert.Equal(0, GameDataMgr.WholeCoins(farm.GetCollectCoin(kind)));
            farm.SetBuildLevel(kind, 1);
            Assert.True(GameDataMgr.WholeCoins(farm.GetCollectCoin(kind)) > 0, kind.ToString());
        }
    }
}
