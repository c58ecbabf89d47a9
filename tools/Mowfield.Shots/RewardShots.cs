using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;

namespace Mowfield.Shots;

/// <summary>The reward screens' moments: box, gift box shower, letter, bonus offer and stage, banner, coin flight, cash.</summary>
internal static class RewardShots
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>The frame to shoot at, or 0 when the moment is not one of these.</summary>
    public static int ShotFrame(string moment) => moment switch
    {
        "box" => 300,
        "boxin" => 110,
        "gift" => 335,
        "giftbox" => 260,
        "letter" => 140,
        "letterin" => 80,
        "offer" => 240,
        "bonus" => 230,
        "pass" => 44,
        "passreward" => 90,
        "flight" => 58,
        "money" => 70,
        "rules" => 60,
        "effect" => 90,
        _ => 0,
    };

    /// <summary>Plays one frame of a reward moment; false when the moment is not one of these.</summary>
    public static bool Step(string moment, int frame)
    {
        if (ShotFrame(moment) == 0) return false;
        var main = Root.m_UIMgr.GetView<MainView>(ViewName.Main);
        if (frame == 2)
        {
            Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\",\"storePageUrl\":\"\"}"));
            if (moment is "gift" or "giftbox") FreeGiftBox();
        }
        switch (moment)
        {
            case "box" or "boxin":
                if (frame == 20) main?.OnClickBox();
                break;
            case "gift" or "giftbox":
                var gift = main?.m_BoxRewardUI;
                if (frame == 20) gift?.OnClickBox();
                if (moment == "gift" && frame == 240) gift?.boxRewardMoveAni?.OnClickBox();
                break;
            case "letter" or "letterin":
                if (frame == 20) ViewFactory.Show(ViewName.RewardLetter);
                if (moment == "letter" && frame == 100) Root.m_UIMgr.GetView<RewardLetterVIew>(ViewName.RewardLetter)?.OnClickAD();
                break;
            case "offer" or "bonus":
                // As after a won level: the home controls are away while the offer shows.
                if (frame == 8) main?.OnClickStart();
                if (frame == 20) WonLevel();
                if (moment == "bonus" && frame == 60) Root.m_UIMgr.GetView<RewardLevelView>(ViewName.RewardLevel)?.OnClickBtnWatchVideo();
                break;
            case "pass":
                if (frame == 20) Root.m_GameMgr.ShowPass(PassType.Normal, null);
                break;
            case "passreward":
                if (frame == 8) main?.OnClickStart();
                if (frame == 20) WonLevel();
                if (frame == 60) Root.m_UIMgr.GetView<RewardLevelView>(ViewName.RewardLevel)?.OnClickBtnWatchVideo();
                break;
            case "flight":
                var bar = main?.m_Topbar?.GetComponent<TopBarUI>();
                if (frame == 20) Root.m_GameMgr.ShowCoinMove(bar?.icon_Coin?.GameObject, main?.btn_Start?.GameObject, 500, null);
                break;
            case "effect":
                if (frame == 20) ShowEffect();
                break;
            case "money" or "rules":
                var top = main?.m_Topbar?.GetComponent<TopBarUI>();
                if (frame == 20) top?.OnClickMoney();
                if (moment == "money" && frame == 40) Root.m_UIMgr.GetView<MoneyView>(ViewName.Money)?.OnClickPaypal();
                if (moment == "rules" && frame == 30) Root.m_UIMgr.GetView<MoneyView>(ViewName.Money)?.OnClickRule();
                break;
        }
        return true;
    }

    // A mower and looping gold clippings on the effect stage, shown in the middle of the screen.
    private static void ShowEffect()
    {
        var view = EffectComplate.Create(Root.m_UIMgr.CanvasObject);
        var pos = view?.GetPos();
        if (pos is null) return;
        var mower = Root.World.Resources.Instantiate(Root.World, Player.PathLawn, pos);
        if (mower is not null) mower.LocalEulerAngles = new System.Numerics.Vector3(0, 150, 0);
        EffectMgr.Instance.ShowEffectLocal(EffectMgr.CutGoldGress, pos, new System.Numerics.Vector3(0, 0.3f, 0), true);
    }

    // The offer comes after a won level: the mower is stopped and the level is over.
    private static void WonLevel()
    {
        var build = Root.m_SceneBuild;
        if (build.m_Player is not null) build.m_Player.m_IsMove = false;
        Root.m_GameMgr.m_GameState = GameState.Result;
        ViewFactory.Show(ViewName.RewardLevel);
    }

    // A gift box whose wait began a day ago.
    private static void FreeGiftBox() => Root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(TimeUtil.GetServerTime().AddDays(-1));
}
