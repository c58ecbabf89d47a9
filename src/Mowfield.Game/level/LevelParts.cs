using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>The level's managers on the root, under the names the game has always used for them.</summary>
public static class LevelParts
{
    extension(Singleton root)
    {
        /// <summary>The running game's flow (made on first use, again if it was destroyed).</summary>
        public GameMgr m_GameMgr
        {
            get
            {
                if (root.gameMgr is GameMgr mgr && Component.Alive(mgr)) return mgr;
                mgr = root.CreateChild<GameMgr>("GameMgr");
                root.gameMgr = mgr;
                mgr.Init();
                return mgr;
            }
        }

        /// <summary>The level being played, on an object of its own under the root.</summary>
        public SceneBuild m_SceneBuild
        {
            get
            {
                if (root.sceneBuild is SceneBuild build && Component.Alive(build)) return build;
                var obj = root.World.CreateObject("SceneBuild");
                build = obj.AddComponent<SceneBuild>();
                root.sceneBuild = build;
                obj.SetParent(root.GameObject);
                return build;
            }
        }

        public InputMgr m_InputMgr
        {
            get
            {
                if (root.inputMgr is InputMgr input && Component.Alive(input)) return input;
                input = root.CreateChild<InputMgr>("InputMgr");
                root.inputMgr = input;
                return input;
            }
        }
    }
}
