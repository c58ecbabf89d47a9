using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Drivers;

/// <summary>
/// Puts the bench player on the level's object of a world booted for a bench: the farm bench when
/// the world's bench mode asks for the farm, else the maze bench. The host and the bench tools call
/// it after boot; the shipped game never does.
/// </summary>
public static class BenchDriver
{
    public static Component Attach(World world)
    {
        var scene = Singleton.Instance.m_SceneBuild;
        return world.BenchMode == BenchFarm.Mode ? scene.AddComponent<BenchFarm>() : scene.AddComponent<BenchPlay>();
    }
}
