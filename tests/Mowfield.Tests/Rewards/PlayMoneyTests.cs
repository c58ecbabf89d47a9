/*
 * Opens the cash screens of the shipped game and reads the labels under the UI canvas, looking for
 * words that must or must not appear. A second kind of check measures the contrast of a won
 * prize's text against the pixels drawn beneath it. Each test boots its own host and steps it
 * after showing views, before anything is read.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Rewards;

/// <summary>Cash is play money: its screens name no currency and promise no payout, in every language; the wheel's won prize reads clearly.</summary>
public sealed class PlayMoneyTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Reads what is under the canvas at the moment of the call, so the views must already be shown
    /// and stepped.
    /// </summary>
    private static List<string> Texts()
    {
        var texts = new List<string>();
        var labels = new List<UILabel>();
        Root.m_UIMgr.CanvasObject!.GetComponentsInChildren(labels);
        foreach (var label in labels) texts.Add(label.TextSpan.ToString());
        return texts;
    }

    [Theory]
    [MemberData(nameof(ChosenLanguageTests.Languages), MemberType = typeof(ChosenLanguageTests))]
    public void The_cash_screens_show_a_bare_balance_and_no_currency(Language lan)
    {
        // A balance of 1.2 shows that two decimals are kept: it must read "1.20", not "1.2".
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root => root.m_GameDataMgr.m_Money = 1.2f);
        host.Step(2);
        // The language is set after boot but before the views open, so each screen is filled in
        // the language under test.
        Root.m_GameLanguage.m_Language = lan;
        Root.m_UIMgr.Show(ViewName.LotteryMoney, new LotteryMoneyView());
        ViewFactory.Show(ViewName.Money);
        ViewFactory.Show(ViewName.MoneyRule);
        host.Step();

        var after = ScreensGame.View<LotteryMoneyView>(ViewName.LotteryMoney);
        string balance = after.lbl_MoenyBalance!.TextSpan.ToString();
        Assert.Contains("1.20", balance, StringComparison.Ordinal);
        Assert.NotEqual("1.20", balance.Trim()); // it still says what the number is
        // The money screen's label holds the number alone, so it is compared whole, whereas the
        // lottery label carries words around it.
        Assert.Equal("1.20", ScreensGame.View<MoneyView>(ViewName.Money).lbl_Money!.TextSpan.ToString());
        foreach (var text in Texts())
        {
            Assert.DoesNotContain("USD", text, StringComparison.Ordinal);
            Assert.DoesNotContain("$", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void No_english_line_on_the_cash_screens_promises_a_payout()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        Root.m_UIMgr.Show(ViewName.LotteryMoney, new LotteryMoneyView());
        ViewFactory.Show(ViewName.Money);
        ViewFactory.Show(ViewName.MoneyRule);
        host.Step();
        var texts = Texts();
        // Finding a known English line first proves that labels were collected; over an empty list
        // the loop below would pass without checking anything.
        Assert.Contains("Play more levels to find more play cash.", texts);
        foreach (var text in texts)
        {
            // These are matched as substrings in any letter case, so a longer word such as
            // "chances" fails as well.
            foreach (var promise in new[] { "chance", "cash out", "cash-out", "withdraw", "get cash" })
                Assert.DoesNotContain(promise, text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_won_prize_reads_at_three_to_one_or_better_on_its_card()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var obj = Gutil.InstanceTemplate("UI/Lottery/LotteryFoursItem", Root.m_UIMgr.CanvasObject)!;
        var item = obj.AddComponent<LotteryFoursItem>();
        // Multiply 4 on a gold row gives the label "x4", which is checked below before its colour
        // is measured.
        item.Init(new Td_RandomRewards.Param { Type = LotteryDraw.Gold, Multiply = 4 });
        item.Show(true);
        host.Step();

        // The text sits on the pale middle of the selection frame and reaches down over its rim.
        var frame = item.spr_Select!.GetComponent<UIImage>()!.Sprite!;
        // The frame's centre is laid over the card's own centre, since the text is seen against
        // the two blended and not against either sprite alone.
        var card = SpritePixels.Over(SpritePixels.Centre(frame), SpritePixels.Centre(item.spr_Di!.Sprite!));
        var rim = SpritePixels.BottomRim(frame);
        var text = item.lbl_Coin!.Color;
        Assert.Equal("x4", item.lbl_Coin.TextSpan.ToString());
        foreach (var (under, where) in new[] { (card, "card"), (rim, "rim") })
        {
            // The text colour runs from 0 to 1 while the sampled pixels run from 0 to 255, so the
            // pixels are divided by 255 before the two are compared.
            double ratio = SpritePixels.Contrast(text.RFloat, text.GFloat, text.BFloat, under.R / 255.0, under.G / 255.0, under.B / 255.0);
            Assert.True(ratio >= 3, $"the won prize's text is {ratio:0.00}:1 against its {where} {under}");
        }
    }
}
