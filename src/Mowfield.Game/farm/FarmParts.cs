using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>The farm's managers under the game's flow, by the names the game has always used for them.</summary>
public static class FarmParts
{
    extension(GameMgr game)
    {
        public BuildMgr m_BuildMgr
        {
            get
            {
                if (game.buildMgr is BuildMgr mgr && Component.Alive(mgr)) return mgr;
                mgr = game.CreateChild<BuildMgr>("BuildMgr");
                game.buildMgr = mgr;
                return mgr;
            }
        }

        public PowerMgr m_PowerMgr
        {
            get
            {
                if (game.powerMgr is PowerMgr mgr && Component.Alive(mgr)) return mgr;
                mgr = game.CreateChild<PowerMgr>("PowerMgr");
                game.powerMgr = mgr;
                mgr.Init();
                return mgr;
            }
        }
    }

    /// <summary>Hears <see cref="EventName.GameFlowReady"/>: the farm's managers go under the game's flow as it starts.</summary>
    public static void OnGameFlowReady(int id, object? param)
    {
        if (param is not GameMgr game) return;
        _ = game.m_BuildMgr;
        _ = game.m_PowerMgr;
    }
}
