/*
 * Two cut effects are started, the pending countdowns are dropped either by an instant ad or by
 * opening and closing the energy view, and the effects' lifetime is then waited out. Both must be
 * inactive by then although the countdown list is empty, so their return cannot hang on that list.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>A completed video and a view close drop every pending countdown; no pooled effect may be lost by it.</summary>
public sealed class PoolsAfterCancelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cut_effects_in_flight_come_back_to_their_pool(bool byVideo)
    {
        using var rig = MazeRig.Boot();
        var root = Singleton.Instance;
        root.m_GSdk.UseSettings(ScreensGame.Settings(AdMode.Instant));
        var effects = EffectMgr.Instance;
        var parent = rig.Player.m_CarEffectPos!;
        var first = effects.ShowEffectLocal(EffectMgr.CutGress, parent, Vector3.Zero, false)!;
        var second = effects.ShowEffectLocal(EffectMgr.CutGress, parent, Vector3.Zero, false)!;

        if (byVideo) root.m_GSdk.DisplayAd(Adsit.Power);
        else
        {
            root.m_UIMgr.Show(ViewName.Power, new PowerView());
            root.m_UIMgr.CloseView(ViewName.Power);
        }
        rig.Host.RunSeconds(first.GetComponent<BurstEffect>()!.Lifetime + 0.2f);

        Assert.Empty(root.m_TimeUtil.list);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // An inactive object could still be missing from its pool, so two more are requested: both
        // old instances must come back. Contains leaves the order of reuse open.
        var again = new[] { effects.ShowEffectLocal(EffectMgr.CutGress, parent, Vector3.Zero, false), effects.ShowEffectLocal(EffectMgr.CutGress, parent, Vector3.Zero, false) };
        Assert.Contains(first, again);
        Assert.Contains(second, again);
    }
}
