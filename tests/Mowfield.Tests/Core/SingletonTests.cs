/*
 * Checks the life of the root that Singleton.Instance returns: its start-up through Boot, the
 * managers it creates as child objects, and its loss or replacement when it is destroyed or the
 * world changes. The callback given to Boot runs as the 'prepare' step, which lets a test store
 * values before later steps read them. Root follows the current world, so a test that needs an
 * earlier root keeps it in a local.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using static Mowfield.Tests.Core.CoreGame;

namespace Mowfield.Tests.Core;

public sealed class SingletonTests
{
    [Fact]
    public void A_fresh_install_starts_at_level_one_and_marks_the_first_launch()
    {
        // Opened before Boot so that lines logged during start-up itself are counted.
        using var log = Log.Capture();
        using var host = Boot();
        host.Step();

        Assert.Equal(1, log.Count("MyEvent ==================== Type - IntoGame Name -- IntoGame"));

        Assert.Equal(1, Data.m_CurActionLevel);
        Assert.Equal(1, Data.m_ActionLevel);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("IntoGame", 0));
        Assert.Equal(GameState.Begin, Gm.m_GameState);
    }

    [Fact]
    public void Managers_hang_under_the_root_by_their_names_and_are_made_once()
    {
        using var host = Boot();
        var root = Root;

        // Comparing a property with itself has a point here: the getter makes the manager on
        // demand, so a second read could return a second object.
        Assert.Same(root.m_TimeUtil, root.m_TimeUtil);
        Assert.Same(root.m_GameMgr, root.m_GameMgr);
        Assert.Same(root.m_EventMgr, root.m_EventMgr);
        Assert.Same(root.m_UIMgr, root.m_UIMgr);
        foreach (var name in new[] { "GSdk", "TimeUti", "MusicMgr", "InputMgr", "GameMgr", "SceneBuild" })
        {
            var children = root.GameObject.Children.Where(c => c.Name == name).ToList();
            Assert.Single(children);
        }
        Assert.Same(root.m_TimeUtil, root.GameObject.Find("TimeUti")!.GetComponent<TimeUtil>());
        Assert.Same(root.m_SceneBuild, root.GameObject.Find("SceneBuild")!.GetComponent<SceneBuild>());
    }

    [Fact]
    public void A_destroyed_manager_is_made_again_on_next_use()
    {
        using var host = Boot();
        var first = Root.m_MusicMgr;
        host.World.Destroy(first.GameObject);

        var second = Root.m_MusicMgr;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void A_new_world_gets_a_new_root_and_fresh_tables()
    {
        Singleton firstRoot;
        TableMgr firstTables;
        using (var first = Boot())
        {
            firstRoot = Root;
            firstTables = TableMgr.Instance;
            Data.m_CurActionLevel = 9;
        }
        using var second = Boot();

        Assert.NotSame(firstRoot, Root);
        Assert.Same(second.World, Root.World);
        Assert.NotSame(firstTables, TableMgr.Instance);
    }

    [Fact]
    public void Destroying_the_root_lets_go_of_it()
    {
        using var host = Boot();
        host.World.Destroy(Root.GameObject);
        Assert.False(Singleton.HasInstance);
        Assert.False(Singleton.TryGet(out _));
        Assert.Contains("does not exist", Assert.Throws<InvalidOperationException>(() => Singleton.Instance).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_start_up_step_is_logged_and_the_rest_of_start_up_runs()
    {
        using var log = Log.Capture();
        // Boot itself must not throw. The stored IntoGame mark and the ad listener checked below
        // do not come from 'prepare', so they prove that start-up went on after the failure.
        using var host = Boot(_ => throw new InvalidOperationException("bad tables"));

        Assert.True(log.Contains("Start-up step 'prepare' failed"));
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("IntoGame", 0));
        Assert.True(Root.m_EventMgr.HasListeners(EventName.AdRequestCallBack));
    }

    /// <summary>
    /// Both fields have to match: the second row fails on the stamp alone, the third on the site
    /// alone. Broken JSON, an empty string and null must be passed over without an error line.
    /// </summary>
    [Theory]
    [InlineData("{\"adSite\":\"Game_Screen\",\"adReqTime\":-1}", 1)]
    [InlineData("{\"adSite\":\"Game_Screen\",\"adReqTime\":5}", 0)]
    [InlineData("{\"adSite\":\"Other\",\"adReqTime\":-1}", 0)]
    [InlineData("{not json", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Only_the_banner_site_with_the_banner_stamp_is_shown(string? param, int shown)
    {
        using var host = Boot();
        // Opened after Boot, so start-up lines count neither as a shown banner nor as an error.
        using var log = Log.Capture();

        Root.m_EventMgr.DisEvent(EventName.AdRequestCallBack, param);
        host.Step();

        Assert.Equal(shown, log.Count("Type - Game_Screen Name -- DisplayAd"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_launch_is_not_marked_again_when_already_stored()
    {
        using var log = Log.Capture();
        // The stored 5 differs from the 1 that a first launch writes, so an overwrite would show.
        using var host = Boot(root => root.m_PrefsMgr.SetPrefs("IntoGame", 5));
        Assert.Equal(0, log.Count("Type - IntoGame"));
        Assert.Equal(5, Root.m_PrefsMgr.GetPrefsInt("IntoGame", 0));
    }

    [Fact]
    public void A_root_does_not_serve_a_newer_world()
    {
        using (var booted = Boot())
        {
            Assert.True(Singleton.HasInstance);
        }
        // The bare host brings a new current world without a root; the root of the disposed game
        // must not be returned for it.
        using var bare = new HeadlessHost();

        Assert.False(Singleton.HasInstance);
        Assert.False(Singleton.TryGet(out _));
        Assert.Contains("does not exist in World.Current", Assert.Throws<InvalidOperationException>(() => Singleton.Instance).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1 is a regular record and 2003 a bonus record. The bonus one makes start-up run the level
    /// flow to reach the next regular level, which affects when GameMgr is first created.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2003)]
    public void Start_up_creates_the_managers_in_its_fixed_order(int storedActionLevel)
    {
        using var host = Boot(root =>
        {
            Levels(Difficulties("1111"), bonus: 3);
            root.m_GameDataMgr.m_ActionLevel = storedActionLevel;
        });

        // The order of Children serves as the record of creation order, on which the checks below
        // rely.
        var names = Root.GameObject.Children.Select(c => c.Name).ToList();
        Assert.Equal(new[] { "GSdk", "TimeUti", "MusicMgr", "InputMgr" }, names.Take(4));
        Assert.Contains("GameMgr", names);
        Assert.Contains("SceneBuild", names);
        // The recovery runs the level flow before the level is built, so the game manager comes first.
        if (storedActionLevel >= 2000) Assert.True(names.IndexOf("GameMgr") < names.IndexOf("SceneBuild"));
    }
}
