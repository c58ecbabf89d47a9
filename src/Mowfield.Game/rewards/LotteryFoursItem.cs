using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;

namespace Mowfield.Game.Rewards;

/// <summary>One prize of the wheel: a coin multiple ("x2") or the next level of a building.</summary>
public sealed class LotteryFoursItem : Component, IUpdatable
{
    /// <summary>What a building prize says ("LEVEL UP"), and where those words do not fit at a readable size ("LV+1").</summary>
    public const int LevelUpKey = 10055, ShortLevelUpKey = 10056;

    /// <summary>The short words in English, where the table has no row for them.</summary>
    public const string ShortLevelUp = "LV+1";

    public Td_RandomRewards.Param? m_TdRandomReward;
    public GameObject? spr_Select;
    public UIImage? spr_Di;
    public GameObject? m_Build;
    public UIImage? spr_Build;
    public GameObject? m_Coin;
    public UILabel? lbl_Coin;
    public UILabel? lbl_Up;

    private static readonly Color Idle = Gutil.StringToColor("4e8f58");

    /// <summary>The won prize's text: dark enough on the pale selected card and on its orange rim, where the text overlaps it.</summary>
    public static readonly Color Won = Gutil.StringToColor("6b2400");
    private string levelUpText = "";
    private float fittedFor = -1;
    private Language fittedIn = Language.None;

    public void Init(Td_RandomRewards.Param tdRandomReward)
    {
        m_TdRandomReward = tdRandomReward;
        var root = GameObject;
        spr_Select = Gutil.FindChirdInParent("spr_Select", root);
        spr_Di = GetComponent<UIImage>();
        m_Build = Gutil.FindChirdInParent("Build", root);
        spr_Build = Gutil.FindChird<UIImage>("spr_Build", root);
        m_Coin = Gutil.FindChirdInParent("Coin", root);
        lbl_Coin = Gutil.FindChird<UILabel>("lbl_Coin", root);
        lbl_Up = Gutil.FindChird<UILabel>("lbl_Up", root);
        // Kept before Update can put the short form in the label, so the full words can be
        // restored later.
        levelUpText = lbl_Up?.Text ?? "";
        spr_Select?.SetActive(false);
        InitData();
        Show(false);
    }

    public void InitData()
    {
        var row = m_TdRandomReward;
        if (row is null) return;
        bool gold = row.Type == LotteryDraw.Gold;
        bool building = row.Type == LotteryDraw.Building;
        // The halves are switched separately, so a row of neither type shows neither.
        m_Coin?.SetActive(gold);
        m_Build?.SetActive(building);
        // G7 writes no trailing zeros: 2 gives "x2" and 1.5 gives "x1.5".
        if (gold) lbl_Coin?.SetText("x" + row.Multiply.ToString("G7", CultureInfo.InvariantCulture));
        if (building && LotteryDraw.TryGetBuildType(row, out var kind) && spr_Build is not null)
        {
            var catalogue = BuildCatalogue.Current;
            var next = catalogue.GetRow(kind, catalogue.GetLevelIndex(kind) + 1);
            if (next is not null && !string.IsNullOrEmpty(next.buildPicPath))
            {
                Gutil.SetSprite(spr_Build, next.buildPicPath);
                spr_Build.PreserveAspect = true;
            }
        }
    }

    // A small window grows text to stay readable: then the layout's words ("LEVEL UP") would spill out of the card.
    public void Update(in FrameTime time)
    {
        if (lbl_Up is null || m_Build is not { ActiveSelf: true }) return;
        float floor = World.Screen.MinTextUnits;
        var language = Singleton.Instance.m_GameLanguage;
        if (floor == fittedFor && language.m_Language == fittedIn) return;
        fittedFor = floor;
        fittedIn = language.m_Language;
        lbl_Up.Text = language.Text(LevelUpKey, lbl_Up, levelUpText);
        if (lbl_Up.LayOut().Width > lbl_Up.Rect.LocalRect.Width + 0.5f) lbl_Up.Text = language.Text(ShortLevelUpKey, lbl_Up, ShortLevelUp);
    }

    public void Show(bool state)
    {
        spr_Select?.SetActive(state);
        if (lbl_Coin is not null) lbl_Coin.Color = state ? Won : Idle;
        // A won level-up reads on the selected card like a won coin prize.
        if (lbl_Up is not null) lbl_Up.Color = state ? Won : Idle;
    }
}
