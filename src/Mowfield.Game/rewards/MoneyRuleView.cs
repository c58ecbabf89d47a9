/*
 * Shows the cash-rules panel: Init builds it from a template and wires its close button, the
 * button and Esc both go through OnClickClose, and Exit destroys the object.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Rewards;

/// <summary>The cash rules: how cash is earned, and that it is play money nobody pays out.</summary>
public sealed class MoneyRuleView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/MoneyRuleUI";

    public GameObject? m_MoneyUI;
    public UIButton? btn_Close;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_MoneyUI = obj;
        btn_Close = Gutil.FindChird<UIButton>("btn_Close", obj);
        btn_Close?.OnClick.AddListener(OnClickClose);
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.MoneyRule);
    }

    public override void Exit()
    {
        // Null when Init got no template and after a first Exit, so a repeated call destroys
        // nothing.
        if (m_MoneyUI is not null) Root.World.Destroy(m_MoneyUI);
        m_MoneyUI = null;
    }

    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }
}
