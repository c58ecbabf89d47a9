/*
 * Boots the shipped game, builds guides 1 to 9 one by one and compares the buttons on show with
 * the answer `OkButton` gives. The two must agree both ways: a shown `btn_ok` without an answer
 * fails, and so does an answer without a shown button.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>Self-play answers a guide with the guide's own table: every guide showing a button must be in it.</summary>
public sealed class GuideButtonTests
{
    private static Singleton Root => Singleton.Instance;

    [Fact]
    public void Every_guide_that_shows_a_button_tells_self_play_what_it_does()
    {
        using var host = ShippedGame.Boot();
        host.Step(2);
        for (int type = 1; type <= 9; type++)
        {
            var view = new GuideView(type, null, null);
            view.Init();
            Assert.NotNull(view.m_GuideUI);
            bool shown = ShownButtons(view.m_GuideUI!, "btn_ok") > 0;
            Assert.True(shown == (view.OkButton() is not null), $"guide {type}: button shown {shown}, self-play's answer {(view.OkButton() is null ? "none" : "its button")}");
            // Each guide is removed before the next is built, so they don't pile up in one world.
            Root.World.Destroy(view.m_GuideUI!);
        }
    }

    /// <summary>
    /// Counts through the whole subtree; a button under a hidden parent adds nothing, because
    /// `ActiveInHierarchy` is false for it.
    /// </summary>
    private static int ShownButtons(GameObject root, string name)
    {
        int n = root.ActiveInHierarchy && root.Name == name ? 1 : 0;
        foreach (var child in root.Children) n += ShownButtons(child, name);
        return n;
    }
}
