using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// One numbered guide of the farm tutorial. Guides 1, 3 and 9 are message panels with their own
/// button; 2 and 4 to 8 dim the screen around the thing to tap and point a hand at it, and close when
/// the farm calls <see cref="GuideFlow.DoGuide"/>. While a guide is open the mower stands still and
/// swipes are not taken (see <see cref="InputMgr"/>).
/// </summary>
public sealed class GuideView : ViewBase
{
    public const string TemplatePath = "UI/GuideUI";

    public readonly int guideType;
    public GameObject? targent;
    public GameObject? btn_Upgrade;

    public GameObject? m_GuideUI;
    public GameObject? guide1, guide2, guide3, guide4, guide9;
    public GameObject? Mask_guide3;
    public GameObject? Image_guide3;
    public GuideHole? m_Hole;

    private static Singleton Root => Singleton.Instance;

    public GuideView(int guideType, GameObject? targent, GameObject? btn_Upgrade)
    {
        this.guideType = guideType;
        if (guideType is 2 or 4 or 5 or 6 or 7 or 8 or RestartTip.GuideIndex)
        {
            this.targent = targent;
            this.btn_Upgrade = btn_Upgrade;
        }
        SetMowerSpeed(0f);
    }

    public override void Init()
    {
        m_GuideUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_GuideUI is null) return;
        var ui = m_GuideUI;
        ui.AddComponent<UIUnbidden>();
        guide1 = Gutil.FindChirdInParent("guide1", ui);
        guide2 = Gutil.FindChirdInParent("guide2", ui);
        guide3 = Gutil.FindChirdInParent("guide3", ui);
        guide4 = Gutil.FindChirdInParent("guide4", ui);
        guide9 = Gutil.FindChirdInParent("guide9", ui);
        Mask_guide3 = Gutil.FindChirdInParent("Mask_guide3", guide2);
        Image_guide3 = Gutil.FindChirdInParent("Image_guide3", guide2);
        guide1?.SetActive(false);
        guide2?.SetActive(false);
        guide3?.SetActive(false);
        guide4?.SetActive(false);
        guide9?.SetActive(false);
        _ = Root.m_GameLanguage.m_Language;

        if (OkButton() is { } ok)
        {
            var panel = PanelOf(guideType);
            panel?.SetActive(true);
            Gutil.FindChird<UIButton>("btn_ok", panel)?.OnClick.AddListener(ok);
        }
        else if (guideType is 2 or 4 or 5 or 6 or 7 or 8 or RestartTip.GuideIndex)
        {
            ShowPointing();
        }
    }

    /// <summary>
    /// What the guide's own button does, or null for a guide without one (a pointing hand, closed by
    /// the farm). The one table of guide to button: the panel wires it, and self-play presses it.
    /// </summary>
    public Action? OkButton() => guideType switch
    {
        1 => OnClickOkGuide1,
        3 => OnClickOkGuide2,
        9 => OnClickOKGuide9,
        _ => null,
    };

    private GameObject? PanelOf(int type) => type switch
    {
        1 => guide1,
        3 => guide3,
        9 => guide9,
        _ => null,
    };

    /// <summary>Guide texts of the pointing panel, by guide.</summary>
    public static int PointingTextKey(int type) => type switch
    {
        2 or 7 => 10103,
        4 => 10104,
        5 => 10109,
        6 => 10102,
        8 => 10106,
        RestartTip.GuideIndex => RestartTip.TextKey,
        _ => 0,
    };

    private void ShowPointing()
    {
        guide2?.SetActive(true);
        if (guideType >= 4) Image_guide3?.SetActive(false);
        var move1 = Gutil.FindChirdInParent("Image_guideMove1", guide2);
        var move2 = Gutil.FindChirdInParent("Image _guideMove2", guide2);
        bool swipe = guideType == 2;
        move1?.SetActive(swipe);
        move2?.SetActive(swipe);
        if (swipe)
        {
            if (move1 is not null) move1.LocalPosition += new Vector3(150, 0, 0);
            if (move2 is not null) move2.LocalPosition -= new Vector3(150, 0, 0);
        }
        if (Gutil.FindChird<UILabel>("Title_Text_2", guide2) is { } text && PointingTextKey(guideType) is > 0 and var key)
            LanguageText.Attach(text.GameObject, key);
        if (guideType == 6 && Mask_guide3 is not null)
        {
            foreach (var child in Mask_guide3.Children) child.SetActive(true);
        }
        if (Mask_guide3 is null) return;
        m_Hole = Mask_guide3.AddComponent<GuideHole>();
        m_Hole.Target = guideType == 2 ? targent : btn_Upgrade ?? targent;
        // Keys land on the control the hand points at.
        if (KeyTarget(m_Hole.Target) is { } control && UIFocus.TryGet(Mask_guide3.World) is { } focus)
        {
            focus.Only = control;
            focus.Focus(control);
        }
    }

    /// <summary>What keys press for the target: the control itself, or the spot over a farm building.</summary>
    private static UISelectable? KeyTarget(GameObject? target)
    {
        if (target is null) return null;
        if (target.GetComponent<UISelectable>() is { } control) return control;
        var building = target.GetComponent<BuildBase>();
        return building is null ? null : Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.m_FarmSpots?.SpotOf(building.m_BuildType);
    }

    /// <summary>Puts <paramref name="obj"/> (a UI object under the canvas) over the world point <paramref name="v3"/>.</summary>
    public static void MoveHand(Vector3 v3, GameObject obj)
    {
        if (obj.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        var local = GameMgr.ConvertWorldToUI(v3, parent);
        obj.LocalPosition = new Vector3(local, obj.LocalPosition.Z);
    }

    public void OnClickOkGuide1()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Guide);
    }

    /// <summary>Guide 3's button: close, then point at the way back to the maze.</summary>
    public void OnClickOkGuide2()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Guide);
        if (GuideFlow.IsShown(3))
        {
            var gress = Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.btn_ChangeGress;
            Root.m_GameMgr.m_BuildMgr.InitGuide(8, null, gress?.GameObject);
        }
    }

    public void OnClickOKGuide9()
    {
        Gutil.PlayClick();
        Root.m_GameMgr.m_BuildMgr.DoGuide();
        Root.m_GameMgr.m_BuildMgr.InitGuide(3, null, null);
    }

    public override void Exit()
    {
        SetMowerSpeed(1f);
        if (UIFocus.TryGet(Root.World) is { } focus && KeyTarget(m_Hole?.Target) is { } control && focus.Only == control) focus.Only = null;
        if (m_GuideUI is not null) Root.World.Destroy(m_GuideUI);
        m_GuideUI = null;
        GuideFlow.Of(Root).ShowNext();
    }

    private static void SetMowerSpeed(float speed)
    {
        if (Singleton.HasInstance && Root.m_SceneBuild.m_Player is { } player) player.slowPersent = speed;
    }
}
