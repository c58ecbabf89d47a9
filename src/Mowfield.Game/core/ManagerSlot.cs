using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// A manager kept by a room's accessor on an owner that may not name its type: made on a child object of
/// the owner on first use, and again if it was destroyed.
/// </summary>
public static class ManagerSlot
{
    public static T Get<T>(Component owner, ref Component? slot, string name, Action<T>? made = null) where T : Component, new()
    {
        if (slot is T live && Component.Alive(live)) return live;
        var manager = owner.World.CreateObject(name, owner.GameObject).AddComponent<T>();
        slot = manager;
        made?.Invoke(manager);
        return manager;
    }
}
