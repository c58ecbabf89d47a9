using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>The farm's managers under the game's flow, by the names the game has always used for them.</summary>
public static class FarmParts
{
    extension(GameMgr game)
    {
        public BuildMgr m_BuildMgr => ManagerSlot.Get<BuildMgr>(game, ref game.buildMgr, "BuildMgr");

        public PowerMgr m_PowerMgr => ManagerSlot.Get<PowerMgr>(game, ref game.powerMgr, "PowerMgr", static mgr => mgr.Init());
    }

    /// <summary>Hears <see cref="EventName.GameFlowReady"/>: the farm's managers go under the game's flow as it starts.</summary>
    public static void OnGameFlowReady(int id, object? param)
    {
        if (param is not GameMgr game) return;
        _ = game.m_BuildMgr;
        _ = game.m_PowerMgr;
    }
}
