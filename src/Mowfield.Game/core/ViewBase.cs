namespace Mowfield.Game;

/// <summary>A screen. Order: OnRegister (bus callbacks) → Init (build) ... OnUnRegister → Exit.</summary>
public abstract class ViewBase
{
    public virtual void Init() { }

    public virtual void OnRegister() { }

    public virtual void OnUnRegister() { }

    public virtual void BackToMe() { }

    public virtual void Exit() { }
}
