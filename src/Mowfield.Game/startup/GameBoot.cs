using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.DevPanel;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;

namespace Mowfield.Game.Startup;

/// <summary>
/// The game's start-up, in its fixed order: the one place that puts every room's part on the root.
/// Core holds the root and runs what it is handed; the rooms it puts together are named only here.
/// </summary>
public static class GameBoot
{
    extension(Singleton)
    {
        /// <summary>
        /// Creates the start scene's root object and runs start-up: the game's entry point.
        /// <paramref name="prepare"/> runs once the tables are loaded and before anything reads them or
        /// the store, so tests and tools can put their own rows and stored values in place.
        /// </summary>
        public static Singleton Boot(World world, Action<Singleton>? prepare = null)
            => Singleton.BootWith(world, StartUp, prepare);
    }

    private static void StartUp(Singleton root, Action<Singleton>? prepare)
    {
        var world = root.World;
        // Before anything makes the game's flow: the farm's managers go under it as it starts.
        root.m_EventMgr.AddEvent(EventName.GameFlowReady, FarmParts.OnGameFlowReady);
        root.Run("sdk", static root => root.m_GSdk.Init());
        root.Run("tables", static root => TableMgr.Instance.Init());
        // Before anything reads the save: a start that cannot show the main screen must not write it either.
        if (BrokenMainLayout.Fault(world.Resources) is { } fault)
        {
            BrokenMainLayout.Show(world, fault);
            return;
        }
        if (!world.IsHeadless) Mowfield.Engine.UI.LayoutLoader.CheckAllInBackground(world.Resources);
        if (prepare is not null) root.Run("prepare", prepare);
        root.Run("clock", static root => root.m_TimeUtil.Init());
        root.Run("music", static root => root.m_MusicMgr.Init());
        root.Run("input", static root => root.m_InputMgr.Init());
        root.Run("guides", static root => GuideFlow.Register(root));
        root.Run("language", static root => root.m_GameLanguage.Restore(root.m_PrefsMgr));

        // A bonus stage left half-played goes on with the next regular level.
        root.Run("bonus recovery", static root =>
        {
            if (root.m_GameDataMgr.m_ActionLevel >= 2000) root.m_GameMgr.NextLevel();
        });

        root.Run("past levels", static root => root.m_GameDataMgr.ForgetPastLevelRecords());
        root.Run("level", static root => root.m_SceneBuild.Init());
        root.Run("music loops", static root =>
        {
            root.m_MusicMgr.PlayerBgMusic(MusicMgr.Bgm1);
            root.m_MusicMgr.PlayerBgMusic2(MusicMgr.Farm);
        });
        root.Run("main screen", static root =>
        {
            root.m_UIMgr.SetMaker(ViewFactory.Make);
            root.m_EventMgr.AddEvent(EventName.GMCodeEntry, GMCodeUI.OnCodeEntry);
            root.m_UIMgr.Show(ViewName.Main, new MainView());
        });
        root.Run("save watch", static root => root.GameObject.AddComponent<SaveWatch>());
        root.Run("ads", static root => GameScreenBanner.Request(root));
        root.Run("events", static root => root.m_EventMgr.AddEvent(EventName.AdRequestCallBack, GameScreenBanner.OnAdRequest));
        root.Run("window", static root => root.GameObject.AddComponent<WindowMemory>());

        // Written only after the event went out, so a launch that fails earlier counts again.
        root.Run("first launch", static root =>
        {
            if (root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyIntoGame, 0) != 0) return;
            root.m_GSdk.MyEvent("IntoGame", "IntoGame");
            root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyIntoGame, 1);
        });
    }
}
