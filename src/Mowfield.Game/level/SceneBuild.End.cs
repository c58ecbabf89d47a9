using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Level;

public sealed partial class SceneBuild
{
    /// <summary>The end sweep: one column of apples every 0.05 s across the finished field.</summary>
    public void ShowGameEndEffect()
    {
        line = 0;
        Invoke(nameof(RepeatGameEnd), 0.05f);
    }

    public void RepeatGameEnd()
    {
        line++;
        if (line >= Width) return;
        bool bonus = Root.m_GameMgr.m_IsBonusAction;
        for (int x = 0; x < Height; x++)
        {
            if (x == xyPlayer.x && line == xyPlayer.y) continue;
            var row = listAction[x];
            if (line >= row.Count) continue;
            string cell = row[line];
            if (cell != LevelGrid.Gress && cell != LevelGrid.Player) continue;
            var obj = bonus ? BuildClearance_Box() : BuildClearance_apple();
            if (obj is null) continue;
            obj.LocalPosition = ConvertXyToPos(x, line);
            obj.GetComponent<PopIn>()?.Rewind();
        }
        Invoke(nameof(RepeatGameEnd), 0.05f);
    }

    /// <summary>One second after the last tile: the result state and the win screen.</summary>
    public void GameEnd()
    {
        var gameMgr = Root.m_GameMgr;
        if (gameMgr.m_GameState == GameState.Result) return;
        if (m_Player is not null) m_Player.slowPersent = 1;
        gameMgr.m_GameState = GameState.Result;
        // The daily puzzle has its own end: the calendar, no wheel, the regular level untouched.
        if (DailyRun.Of(Root) is { m_IsRunning: true } daily)
        {
            daily.Won();
            return;
        }
        Root.m_GSdk.MyEvent(Root.m_GameDataMgr.m_CurActionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "WinAction");
        bool wheel = gameMgr.m_GameCoin > 0;
        ResultRequested?.Invoke(wheel);
        // The bench rebuilds the level itself; nobody is there to spin the wheel.
        if (World.IsBenchmark) return;
        Root.m_UIMgr.Show(wheel ? ViewName.LotteryResult : ViewName.LotteryMoney);
    }
}
