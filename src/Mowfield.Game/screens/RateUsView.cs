using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The rate-us prompt over the main screen at level 5. Only the stars take the player to the store
/// page (the address from the settings) and stop the prompt for good; the other two buttons close
/// it and it comes back the next time the main screen returns home at level 5.
/// </summary>
public sealed class RateUsView : ViewBase
{
    public const string TemplatePath = "UI/RateUsUI";

    public GameObject? m_RateUsUI;
    public UILabel? lbl_Title;
    public UIButton? btn_NoThanks;
    public UIButton? btn_Click;
    public UIButton? btn_RateUs;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        m_RateUsUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_RateUsUI is null) return;
        var ui = m_RateUsUI;
        // It comes up by itself on the way home, where a tap or key for Play may already be on its way.
        ui.AddComponent<UIUnbidden>();
        lbl_Title = Gutil.FindChird<UILabel>("lbl_Title", ui);
        btn_NoThanks = Gutil.FindChird<UIButton>("btn_NoThanks", ui);
        btn_Click = Gutil.FindChird<UIButton>("btn_Click", ui);
        btn_RateUs = Gutil.FindChird<UIButton>("btn_RateUs", ui);
        btn_NoThanks?.OnClick.AddListener(OnClickClose);
        btn_Click?.OnClick.AddListener(OnClickStar);
        btn_RateUs?.OnClick.AddListener(OnClickRateUs);
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.RateUs);
    }

    public void OnClickStar()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.RateUs);
        Root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyRateUs, 1);
        Root.m_GSdk.OpenStorePage();
    }

    public void OnClickRateUs()
    {
        Gutil.PlayClick();
        Root.m_GSdk.RateUs("gp");
        Root.m_UIMgr.CloseView(ViewName.RateUs);
    }

    public override void Exit()
    {
        if (m_RateUsUI is not null) Root.World.Destroy(m_RateUsUI);
        m_RateUsUI = null;
    }
}
