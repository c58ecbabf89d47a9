using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// The card of keys and pad buttons, for players who did not read the README: opened from the
/// settings panel or with F1 (which closes it again), closed with OK, Esc or the pad's B.
/// </summary>
public sealed class ControlsView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/ControlsUI";

    public GameObject? m_ControlsUI;
    public UIButton? btn_Close;

    /// <summary>The card paused a running level (the keys it lists must not steer the mower under it).</summary>
    public bool isGameIn;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        m_ControlsUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_ControlsUI is null) return;
        btn_Close = Gutil.FindChird<UIButton>("btn_Close", m_ControlsUI);
        btn_Close?.OnClick.AddListener(OnClickClose);
        var game = Root.m_GameMgr;
        if (game.m_GameState == GameState.Gaming)
        {
            game.m_GameState = GameState.Pause;
            isGameIn = true;
        }
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Controls);
    }

    /// <summary>F1: the card if it is shut, shut if it is showing.</summary>
    public static void Toggle()
    {
        var ui = Root.m_UIMgr;
        if (ui.IsOpen(ViewName.Controls)) ui.CloseView(ViewName.Controls);
        else ViewFactory.Show(ViewName.Controls);
    }

    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }

    public override void Exit()
    {
        if (isGameIn && Root.m_GameMgr.m_GameState == GameState.Pause) Root.m_GameMgr.m_GameState = GameState.Gaming;
        if (m_ControlsUI is not null) Root.World.Destroy(m_ControlsUI);
        m_ControlsUI = null;
    }
}
