/*
 * Shows a building prize won on the wheel and also pays it. Awake finds the card's parts and
 * starts the timer that ends in ShowEnd, so the card closes itself whatever Init does. Init reads
 * the building's level from the catalogue, fills the card for the level above it, and only then
 * raises the building. ShowTexts is kept apart from Init because LanguageFollow runs it again for
 * the words.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;

namespace Mowfield.Game.Rewards;

/// <summary>The building prize's card: the building's next level, its attribute and animals; it goes by itself.</summary>
public sealed class LotteryFoursBuildLevelUp : Component
{
    public const float ShowSeconds = 3f;

    public GameObject? m_Animals;
    public UIImage? spr_Animals;
    public UILabel? lbl_AnimalsNum;
    public UILabel? lbl_BuildProperty;
    public UIImage? spr_Build;
    public UILabel? lbl_BuildUpgrade;
    public UIAnimator? m_Root;

    protected override void Awake()
    {
        var root = GameObject;
        m_Animals = Gutil.FindChirdInParent("Animals", root);
        spr_Animals = Gutil.FindChird<UIImage>("spr_Animals", root);
        lbl_AnimalsNum = Gutil.FindChird<UILabel>("lbl_AnimalsNum", root);
        lbl_BuildProperty = Gutil.FindChird<UILabel>("lbl_BuildProperty", root);
        spr_Build = Gutil.FindChird<UIImage>("spr_Build", root);
        lbl_BuildUpgrade = Gutil.FindChird<UILabel>("lbl_BuildUpgrade", root);
        m_Root = Gutil.FindChird<UIAnimator>("Root", root);
        Invoke(nameof(ShowEnd), ShowSeconds);
    }

    public void Init(Td_RandomRewards.Param tdRandomRewards)
    {
        var catalogue = BuildCatalogue.Current;
        // A row with no valid building type leaves the card as the template drew it and raises
        // nothing.
        if (!LotteryDraw.TryGetBuildType(tdRandomRewards, out var kind)) return;
        int level = catalogue.GetLevelIndex(kind);
        // The level is read before LevelUp below, so level + 1 is the one being won: a building at
        // index 3 shows 4. Without a row for it, the picture and attribute text stay as they are.
        var next = catalogue.GetRow(kind, level + 1);

        int animals = catalogue.GetBuildAnimalsCount(kind);
        // Only -1 hides the animals block; a count of 0 is still written out.
        if (animals == -1) m_Animals?.SetActive(false);
        else
        {
            lbl_AnimalsNum?.SetText(animals.ToString(CultureInfo.InvariantCulture));
            Gutil.SetSprite(spr_Animals, catalogue.GetAnimalPicture(kind));
        }
        if (next is not null && !string.IsNullOrEmpty(next.buildPicPath)) Gutil.SetSprite(spr_Build, next.buildPicPath);
        ShowTexts(next, level + 1);
        // The lambda keeps the row and number worked out above. Reading the catalogue again after
        // LevelUp would show one level too many.
        LanguageFollow.Attach(GameObject, () => ShowTexts(next, level + 1));
        // This is the payment itself: LotteryPrize.Pay raises the building on its own only when no
        // card could be made, so a second call would give two levels.
        catalogue.LevelUp(kind);
    }

    private void ShowTexts(Td_Build.Param? next, int newLevel)
    {
        if (next is not null)
        {
            var catalogue = BuildCatalogue.Current;
            Singleton.Instance.m_GameLanguage.ApplyFont(lbl_BuildProperty);
            var title = catalogue.GetBuildAttributeInfo(next);
            var amount = catalogue.GetBuildAttribute(next);
            lbl_BuildProperty?.SetText(title.Length > 0 && amount.Length > 0 ? title + " " + amount : title + amount);
        }
        // With the template "Level {0}" and newLevel 4 the label reads "Level 4".
        lbl_BuildUpgrade?.SetText(UpgradeText(Singleton.Instance.m_GameLanguage.GetInfo(10046, lbl_BuildUpgrade, Language.None), newLevel));
    }

    /// <summary>Text 10046 with its braces removed and every "0" standing for the new level.</summary>
    public static string UpgradeText(string template, int newLevel) =>
        template.Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal)
                .Replace("0", newLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void ShowEnd()
    {
        Gutil.PlayIfAny(m_Root, "aniLotteryBuildLevelScale");
        // The delay leaves the closing animation 0.8 s to play, so the card lasts about 3.8 s in
        // all.
        World.Destroy(GameObject, 0.8f);
    }
}
