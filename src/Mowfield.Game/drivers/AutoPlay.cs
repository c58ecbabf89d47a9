using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;

namespace Mowfield.Game.Drivers;

/// <summary>
/// The game playing itself through its own screens (the desktop's --autoplay, used to test that a
/// kill never loses progress): Play, mow by eye, spin the wheel every other win, go on; energy comes
/// from the energy screen's video when it runs out. It presses what a player presses, a few times a
/// second, so every kind of save the game makes happens while it runs.
/// </summary>
public sealed class AutoPlay : Component, IUpdatable
{
    // A press every few frames: fast enough to play many levels, slow enough for each screen to settle.
    private const float SecondsPerAction = 0.15f, SecondsPerSwipe = 0.05f, SpinSettleSeconds = 1.5f;

    private readonly MowerGuide guide = new();
    private float wait;
    private int wins;
    private int offers;

    private static Singleton Root => Singleton.Instance;

    protected override void Start()
    {
        // Nobody watches: the stand-in videos run their shortest, so more levels (and saves) fit in a run.
        Root.m_GSdk.Settings.adVideoSeconds = 0.5f;
    }

    public void Update(in FrameTime time)
    {
        if (!Singleton.HasInstance) return;
        var ui = Root.m_UIMgr;
        var game = Root.m_GameMgr;
        // The mower is steered as soon as it stops; screens get a moment to settle between presses.
        wait -= time.Unscaled;
        if (ui.GetView<GuideView>(ViewName.Guide) is { } tutorial)
        {
            if (wait > 0) return;
            wait = SecondsPerAction;
            Dismiss(tutorial);
            return;
        }
        if (game.m_GameState == GameState.Gaming && !game.m_IsGameEnd && ui.GetView(ViewName.Power) is null)
        {
            if (wait > 0) return;
            wait = SecondsPerSwipe;
            Mow();
            return;
        }
        if (wait > 0) return;
        wait = SecondsPerAction;

        if (Root.m_GSdk.CurrentVideo is not null) return; // a video plays itself out

        if (ui.GetView<PowerView>(ViewName.Power) is { } power)
        {
            if (Root.m_GameDataMgr.m_Power >= MainView.StartCost) power.OnClickClose();
            else power.OnClickAddPower();
            return;
        }
        if (ui.GetView<RewardLevelView>(ViewName.RewardLevel) is { } offer)
        {
            // Every other bonus offer is taken, so bonus stages (and their saves) get played too.
            if (offers++ % 2 == 0 && Shown(offer.btn_watchVideo) && offer.btn_watchVideo!.Interactable) offer.OnClickBtnWatchVideo();
            else if (Shown(offer.btn_close) && offer.btn_close!.Interactable) offer.OnClickBtnClose();
            return;
        }
        // The rate-us prompt stands over everything until answered: no rating.
        if (ui.GetView<RateUsView>(ViewName.RateUs) is { } rate)
        {
            rate.OnClickClose();
            return;
        }
        if (ui.GetView<LotteryMoneyView>(ViewName.LotteryMoney) is { } money)
        {
            if (Shown(money.btn_TapToContinue)) money.OnClickContinue();
            return;
        }
        if (ui.GetView<LotteryResutlView>(ViewName.LotteryResult) is { } result)
        {
            var wheel = ui.GetView<LotteryFoursView>(ViewName.LotteryFours);
            if (wheel is { isPlayComplate: false, m_LotteryFoursUI.isSpin: false } && wins % 2 == 0 && Shown(wheel.btn_Spin) && wheel.btn_Spin!.Interactable)
            {
                wheel.OnClickSpin();
                wins++;
                // The wheel starts turning once the video is over; the prize is paid when it stops.
                wait = SpinSettleSeconds;
                return;
            }
            if (wheel?.m_LotteryFoursUI?.isSpin == true) return;
            var next = result.m_LotteryResultUI?.btn_TapToContinue;
            if (Shown(next))
            {
                if (wheel is { isPlayComplate: false }) wins++;
                result.OnClickTapToContinue();
            }
            return;
        }

        if (game.m_GameState == GameState.Begin && ui.GetView<MainView>(ViewName.Main) is { } main && Shown(main.btn_Start))
        {
            main.OnClickStart();
        }
    }

    /// <summary>A tutorial's own button where it has one (the guide says which); a pointing hand is simply closed (it shows once).</summary>
    private static void Dismiss(GuideView tutorial)
    {
        if (tutorial.OkButton() is { } ok) ok();
        else Root.m_UIMgr.CloseView(ViewName.Guide);
    }

    private void Mow()
    {
        var build = Root.m_SceneBuild;
        var player = build.m_Player;
        if (player is null || player.m_IsMove) return;
        build.m_Grid.ConvertPosToXy(player.Transform.LocalPosition, out int x, out int y);
        // Mowing by eye walks into the same pocket every time: after a restart the hint's plan steers.
        var direction = build.m_IsDeadEnd ? InputType.None
            : build.m_RestartCount > 0 ? build.FindPlan().First
            : guide.Choose(build, x, y);
        if (direction == InputType.None)
        {
            // A dead end, or nothing reachable is left to cut: start the level over, as a player would.
            build.RestartLevel();
            return;
        }
        Root.m_EventMgr.DisEvent(direction switch
        {
            InputType.Up => EventName.Up,
            InputType.Down => EventName.Down,
            InputType.Left => EventName.Left,
            _ => EventName.Right,
        });
    }

    private static bool Shown(Component? c) => c is not null && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
