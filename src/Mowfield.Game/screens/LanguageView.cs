using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Screens;

/// <summary>
/// The language screen: twelve languages, the title and the confirm button previewed in the one
/// picked. It opens on the language in use, so looking changes nothing. Confirming stores the pick
/// and opens a new main screen; the close button (and Esc) goes back to it without storing anything.
/// </summary>
public sealed class LanguageView : ViewBase
{
    public const string TemplatePath = "UI/LanguageUI";

    /// <summary>The toggles in the order they are read: the last one that is on wins.</summary>
    public static readonly (string Name, Language Language)[] Toggles =
    {
        ("toggle_Cn", Language.Cn), ("toggle_En", Language.En), ("toggle_NL", Language.NL), ("toggle_FR", Language.FR),
        ("toggle_DE", Language.DE), ("toggle_IT", Language.IT), ("toggle_ML", Language.ML), ("toggle_PT", Language.PT),
        ("toggle_XB", Language.XB), ("toggle_TW", Language.TW), ("toggle_JP", Language.JP), ("toggle_HY", Language.HY),
    };

    public Language m_Language = Language.Cn;

    public GameObject? m_LanguageUI;
    public UIButton? btn_Ok;
    public UIButton? btn_Close;
    public UILabel? lbl_Title;
    public UILabel? lbl_Ok;
    public readonly UIToggle?[] m_Toggles = new UIToggle?[Toggles.Length];

    public string GetUIPerfabPath => TemplatePath;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        m_LanguageUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_LanguageUI is null) return;
        var ui = m_LanguageUI;
        btn_Ok = Gutil.FindChird<UIButton>("btn_Ok", ui);
        btn_Ok?.OnClick.AddListener(OnClickOk);
        btn_Close = Gutil.FindChird<UIButton>("btn_Close", ui);
        btn_Close?.OnClick.AddListener(OnClickClose);
        var group = ui.AddComponent<UIToggleGroup>();
        for (int i = 0; i < Toggles.Length; i++)
        {
            var toggle = Gutil.FindChird<UIToggle>(Toggles[i].Name, ui);
            m_Toggles[i] = toggle;
            if (toggle is null) continue;
            group.Register(toggle);
            toggle.SetIsOnWithoutNotify(false);
            toggle.OnValueChanged.AddListener(OnValueChange);
        }
        lbl_Title = Gutil.FindChird<UILabel>("lbl_Title", ui);
        lbl_Ok = Gutil.FindChird<UILabel>("lbl_Ok", ui);

        var current = Root.m_GameLanguage.m_Language;
        int on = Array.FindIndex(Toggles, t => t.Language == current);
        m_Toggles[on < 0 ? 1 : on]?.SetIsOnWithoutNotify(true);
        OnValueChange(true);
        // Keys start on the button that confirms; the list is one arrow away.
        if (btn_Ok is not null) UIFocus.TryGet(ui.World)?.Focus(btn_Ok);
    }

    /// <summary>Picks the language of the toggle that is on and previews the title and button in it.</summary>
    public void OnValueChange(bool isOn)
    {
        for (int i = 0; i < Toggles.Length; i++)
        {
            if (m_Toggles[i] is { IsOn: true }) m_Language = Toggles[i].Language;
        }
        var language = Root.m_GameLanguage;
        lbl_Ok?.SetText(language.GetInfo(10012, lbl_Ok, m_Language));
        lbl_Title?.SetText(language.GetInfo(10010, lbl_Title, m_Language));
    }

    /// <summary>Selects a language as a tap on its toggle would (keys, tests).</summary>
    public void Pick(Language pick)
    {
        for (int i = 0; i < Toggles.Length; i++)
        {
            if (Toggles[i].Language == pick && m_Toggles[i] is { } toggle) toggle.IsOn = true;
        }
    }

    public void OnClickOk()
    {
        Gutil.PlayClick();
        Root.m_GameLanguage.m_Language = m_Language;
        Root.m_UIMgr.CloseView(ViewName.Language);
        ViewFactory.Show(ViewName.Main);
    }

    /// <summary>Back to the main screen with the language as it was stored on opening.</summary>
    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Language);
        ViewFactory.Show(ViewName.Main);
    }

    public override void Exit()
    {
        if (m_LanguageUI is not null) Root.World.Destroy(m_LanguageUI);
        m_LanguageUI = null;
    }
}
