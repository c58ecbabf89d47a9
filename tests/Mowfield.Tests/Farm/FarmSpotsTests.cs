/*
 * Walks the farm's focus stops with Tab at three window sizes and checks them against the camera.
 * After a key press, the stops named "Spot " must lie inside the window; when one of them has the
 * focus, its building is located before and after the camera has had time to pan. Stops and
 * buildings are compared in canvas coordinates, so the same tolerances serve for each window size.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Farm;

/// <summary>The farm by keys alone: Tab reaches every building, each stop inside the window, and landing on one out of sight brings it into view.</summary>
public sealed class FarmSpotsTests
{
    private static Singleton Root => Singleton.Instance;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void Tab_walks_every_building_and_pans_each_one_out_of_sight_into_view(int width, int height)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        // Resized before the farm opens, since the opening view depends on the window's shape.
        host.World.Screen.Resize(width, height);
        host.Step(2);
        Root.m_GameMgr.m_BuildMgr.SetBuildLevel(BuildType.Chicken, 1);
        // Setting the level alone is followed by a refresh so that the coop on the farm matches
        // it.
        Root.m_GameMgr.m_BuildMgr.RefreshBuild(BuildType.Chicken);
        FarmGame.OpenFarm(host);
        var spots = Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.m_FarmSpots!;
        var focus = UIFocus.TryGet(host.World)!;
        var camera = Root.m_GameMgr.m_Camera!.GetComponent<Camera>()!;
        var (wmin, wmax) = host.World.Screen.WindowInCanvas;
        var window = UIRect.FromMinMax(wmin, wmax);

        var seen = new HashSet<BuildType>();
        bool panned = false;
        // Forty presses are an upper bound that leaves room for other stops and for going round
        // again; the set ignores buildings met twice.
        for (int i = 0; i < 40; i++)
        {
            host.PressKey(Key.Tab);
            foreach (var stop in focus.Stops)
            {
                if (!stop.Name.StartsWith("Spot ", StringComparison.Ordinal)) continue;
                var r = stop.Rect.GetCanvasRect();
                // The part of the stop inside the window must be as large as the stop itself, give
                // or take one canvas unit.
                Assert.True(window.Intersect(r).Width >= r.Width - 1 && window.Intersect(r).Height >= r.Height - 1, $"{stop.Name} at {r} lies outside {window}");
            }
            if (focus.Current is not { } current || !current.Name.StartsWith("Spot ", StringComparison.Ordinal)) continue;
            // Finds the building from its stop by asking for each building's spot; First throws if
            // the focused stop belongs to none.
            var building = Root.m_GameMgr.m_BuildMgr.Buildings.First(b => spots.SpotOf(b.m_BuildType) == current);
            Assert.True(camera.TryWorldToCanvas(building.GameObject.Position, out var before));
            // Measured right after the key press, before the pan has run, and remembered if even
            // one building started out of sight.
            panned |= !window.Contains(before);
            host.RunSeconds(1.5f);
            Assert.True(camera.TryWorldToCanvas(building.GameObject.Position, out var at));
            // After the pan, the focus stop must sit on its building, within two canvas units.
            Assert.True(Vector2.Distance(at, current.Rect.GetCanvasRect().Center) < 2f, $"{building.m_BuildType} shows at {at}, its stop is at {current.Rect.GetCanvasRect().Center}");
            seen.Add(building.m_BuildType);
        }
        Assert.Equal(Root.m_GameMgr.m_BuildMgr.Buildings.Count, seen.Count);
        // A wide window opens on the whole farm; a phone's opens close on what is built.
        Assert.True(panned || width > height, "every building was in view already: the test shows nothing");
    }
}
