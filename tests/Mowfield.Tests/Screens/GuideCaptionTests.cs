/*
 * Opens guides 4 and 5 at each size in `ScreenDriver.Sizes` and intersects the caption's rectangle
 * with the text of every visible label in `UpgradeUI`. The guide view supplies the hole, the hole
 * supplies the caption, and the card is looked up under the same canvas.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Tests.Audit;

namespace Mowfield.Tests.Screens;

/// <summary>A pointing guide's caption leaves the card it points into readable, at every window size.</summary>
public sealed class GuideCaptionTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int guide in new[] { 4, 5 })
            foreach (var (w, h) in ScreenDriver.Sizes) data.Add(guide, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_caption_covers_no_text_of_the_card_it_points_into(int guide, int width, int height)
    {
        using var host = ScreenDriver.Open("guide" + guide, width, height, Language.En);
        var view = (GuideView)Singleton.Instance.m_UIMgr.GetView(ViewName.Guide)!;
        var hole = view.m_GuideUI!.GetComponentInChildren<GuideHole>()!;
        var caption = hole.Caption;
        // An empty caption would overlap nothing and let the test pass for no reason.
        Assert.True(caption.Width > 0);
        var card = Gutil.FindOptional("UpgradeUI", Singleton.Instance.m_UIMgr.CanvasObject!)!;
        var labels = new List<UILabel>();
        card.GetComponentsInChildren(labels, includeInactive: false);
        foreach (var label in labels)
        {
            if (label.TextSpan.IsWhiteSpace()) continue;
            var both = caption.Intersect(ScreenAudit.TextRect(label));
            // An overlap must exceed one unit both ways to count: 300 wide by 0.8 high is only
            // touching edges and passes.
            Assert.False(both.Width > 1 && both.Height > 1, $"the caption {caption} covers '{label.Text}' at {width}x{height}");
        }
    }
}
