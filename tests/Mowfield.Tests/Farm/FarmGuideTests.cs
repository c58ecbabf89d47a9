/*
 * Calls BuildMgr.InitGuide and DoGuide directly on a booted game, then reads the outcome from the
 * step's pref and the UI manager. FarmGuide.Maker is static, so both tests replace it only after
 * the boot and restore it in finally; left changed, it would carry over into later tests. The
 * nested Guide view only keeps the arguments it was made with.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Farm;

/// <summary>The farm's tutorial requests through the guide seam: once per step, closed by the steps that close.</summary>
public sealed class FarmGuideTests
{
    private sealed class Guide(int index, GameObject? first, GameObject? second) : ViewBase
    {
        public readonly int Index = index;
        public readonly GameObject? First = first, Second = second;
    }

    [Fact]
    public void Without_a_guide_screen_nothing_is_marked_as_seen()
    {
        // The tutorial flag leaves the step prefs unset; the default boot writes 1 for steps 1 to
        // 9, and the zero expected below would fail.
        using var host = FarmGame.Boot(tutorial: true);
        host.Step(2);
        var maker = FarmGuide.Maker;
        FarmGuide.Maker = null;
        try
        {
            FarmGame.Mgr.InitGuide(4, null, null);
            Assert.Equal(0, FarmGame.Root.m_PrefsMgr.GetPrefsInt("BuildGuide4", 0));
            Assert.Equal(0, FarmGame.Mgr.guideIndex);
        }
        finally
        {
            FarmGuide.Maker = maker;
        }
    }

    [Fact]
    public void A_step_shows_once_with_its_targets_and_only_the_closing_steps_close_it()
    {
        using var host = FarmGame.Boot(tutorial: true);
        host.Step(2);
        var maker = FarmGuide.Maker;
        FarmGuide.Maker = static (i, a, b) => new Guide(i, a, b);
        try
        {
            var mgr = FarmGame.Mgr;
            var ui = FarmGame.Root.m_UIMgr;
            var house = mgr.GetBuildBase(BuildType.House)!.GameObject;
            mgr.InitGuide(2, house, null);
            Assert.Same(house, ui.GetView<Guide>(ViewName.Guide)!.First);
            Assert.Equal(1, FarmGame.Root.m_PrefsMgr.GetPrefsInt("BuildGuide2", 0));
            mgr.DoGuide();
            Assert.False(ui.IsOpen(ViewName.Guide));
            // The pref written by the first request is what keeps this repeat from opening the
            // screen.
            mgr.InitGuide(2, house, null);
            Assert.False(ui.IsOpen(ViewName.Guide));

            // Step 3 is the counterpart to step 2: the same DoGuide call leaves its screen open.
            mgr.InitGuide(3, null, null);
            mgr.DoGuide();
            Assert.Equal(3, ui.GetView<Guide>(ViewName.Guide)!.Index);
        }
        finally
        {
            FarmGuide.Maker = maker;
        }
    }
}
