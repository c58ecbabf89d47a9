using Mowfield.Engine;
using Mowfield.Game;

namespace Mowfield.Shots;

/// <summary>Plays the game by its screens' own handlers, frame by frame, to the moment asked for.</summary>
public sealed class ShotDriver : Component, IUpdatable
{
    private readonly string moment;
    private int frame;

    private readonly string? levelFile;

    public ShotDriver(string moment, string? levelFile = null)
    {
        this.moment = moment;
        this.levelFile = levelFile;
    }

    public ShotDriver() : this("main") { }

    /// <summary>The frame the picture is taken at (the window runs about 60 frames a second).</summary>
    public int ShotFrame => FarmShots.Handles(moment) ? FarmShots.ShotFrame(moment) : moment switch
    {
        "play" => 150,
        "win" => 200,
        "spin" => 330,
        "video" => 230,
        "next" => 900,
        "cash" => 260,
        "building" => 700,
        "farm" => 150,
        _ => RewardShots.ShotFrame(moment) is > 0 and var f ? f : 60,
    };

    private static Singleton Root => Singleton.Instance;

    public void Update(in FrameTime time)
    {
        Pace(time.Unscaled);
        frame++;
        if (frame == 2 && levelFile is not null) LoadLevel(levelFile);
        if (FarmShots.Handles(moment))
        {
            FarmShots.Update(moment, frame);
            return;
        }
        if (RewardShots.Step(moment, frame)) return;
        var main = Root.m_UIMgr.GetView<MainView>(ViewName.Main);
        if (moment == "settings" && frame == 20) main?.OnClickSetting();
        if (moment == "farm" && frame == 20) main?.OnClickChangeFarm();
        if (moment == "power" && frame == 20) main?.m_Topbar?.GetComponent<TopBarUI>()?.OnClickPower();
        if (moment is "main" or "settings" or "power" or "farm") return;
        if (frame == 20) main?.OnClickStart();
        if (moment == "play") return;
        if (frame == 120) Win(moment == "cash" ? 0.35f : 0f);
        if (moment == "cash" && frame == 240) Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult)?.OnClickTapToContinue();
        if (moment is "win" or "cash") return;
        var wheel = Root.m_UIMgr.GetView<LotteryFoursView>(ViewName.LotteryFours);
        if (moment == "building" && frame == 212 && wheel?.m_LotteryFoursUI is { } ui)
        {
            // Land on a building prize, whichever slot it drew.
            foreach (var row in wheel.listCreateReward)
            {
                if (row.Type == LotteryDraw.Building) ui.m_TargentRandomReward = row;
            }
        }
        if (moment is "spin" or "building" && frame == 210)
        {
            Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\",\"storePageUrl\":\"\"}"));
            wheel?.OnClickSpin();
        }
        if ((moment == "video" || moment == "next") && frame == 210) wheel?.OnClickSpin();
        if (moment == "next" && frame > 300 && frame % 30 == 0)
        {
            var result = Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult);
            if (result?.btn_TapToContinue is { } button && button.GameObject.ActiveInHierarchy) result.OnClickTapToContinue();
        }
    }

    // A named level file instead of the save's level, to look at the biggest maps.
    private void LoadLevel(string file)
    {
        var build = Root.m_SceneBuild;
        var text = World.Resources.LoadText(SceneBuild.ActionAssetFolder + file, logMissing: true);
        if (text is null) return;
        build.Reset();
        build.m_ActionId = file;
        build.InitAction(text);
        build.BuildAction();
        Root.m_GameMgr.m_CameraControl.Snap();
    }

    // Frames are counted, and a software-drawn window is slow: give every frame 1/60 s of game time.
    private void Pace(float raw) => World.TimeScale = (1 / 60f) / MathF.Max(raw, 0.0005f);

    private static void Win(float money)
    {
        var game = Root.m_GameMgr;
        game.m_GameCoin = 240;
        game.m_GameMoney = money;
        game.m_GameState = GameState.Result;
        Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
    }
}
