using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>The level's managers on the root, under the names the game has always used for them.</summary>
public static class LevelParts
{
    extension(Singleton root)
    {
        /// <summary>The running game's flow (made on first use, again if it was destroyed).</summary>
        public GameMgr m_GameMgr => ManagerSlot.Get<GameMgr>(root, ref root.gameMgr, "GameMgr", static mgr => mgr.Init());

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

        public InputMgr m_InputMgr => ManagerSlot.Get<InputMgr>(root, ref root.inputMgr, "InputMgr");
    }
}
