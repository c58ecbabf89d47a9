using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>Relays a trigger contact on its object to a callback (walls put one on each side).</summary>
public sealed class EventItem : Component
{
    public delegate void TriggerCallBack(string name, Collider other);

    public TriggerCallBack? m_CallBack;

    public void Init(TriggerCallBack? callBack) => m_CallBack = callBack;

    protected override void OnTriggerEnter(Collider other) => m_CallBack?.Invoke(GameObject.Name, other);
}
