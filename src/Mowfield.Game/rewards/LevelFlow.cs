using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Rewards;

/// <summary>What both win screens do when the player goes on: the bonus offer on every n-th level, else the next level.</summary>
public static class LevelFlow
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>True when this level's bonus stage is to be offered.</summary>
    public static bool ShouldOfferBonus(int level)
    {
        int n = TableMgr.Instance.GetDefault(19)?.intValue ?? 0;
        int r = n == 0 ? level : level % n;
        if (r != 0) return false;
        if (Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyIsShowBonusLevel + level, 0) != 0) return false;
        return !Root.m_GameDataMgr.m_IsGMAction;
    }

    public static void NextAction(ViewName screen, bool runGameEnd)
    {
        int level = Root.m_GameDataMgr.m_CurActionLevel;
        if (ShouldOfferBonus(level))
        {
            Root.m_UIMgr.CloseView(screen);
            Root.m_UIMgr.Show(ViewName.RewardLevel);
            return;
        }
        var data = Root.m_GameDataMgr;
        if (!data.m_IsGMAction) Root.m_GameMgr.NextLevel();
        data.m_IsGMAction = false;
        Root.m_UIMgr.CloseView(screen);
        Root.m_GameMgr.ShowPass(PassType.Normal, () =>
        {
            var build = Root.m_SceneBuild;
            build.Reset();
            build.Init();
            Root.m_GameMgr.m_GameState = GameState.Begin;
            Root.m_GameMgr.m_IsGameEnd = false;
            (Root.m_UIMgr.GetView(ViewName.Main) as IMainScreen)?.ShowMain();
            if (runGameEnd) GameEnd();
        });
    }

    /// <summary>Clears the skip mark of a level skipped by video.</summary>
    public static void GameEnd()
    {
        var game = Root.m_GameMgr;
        if (game.m_IsSkip) game.m_IsSkip = false;
    }
}
