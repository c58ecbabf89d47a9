namespace Mowfield.Game.Core;

/// <summary>
/// A screen, opened with <see cref="UIManager.Show"/> and closed with <see cref="UIManager.CloseView"/>.
/// Order: OnRegister (bus callbacks) → Init (build the screen object) ... OnUnRegister (exactly the
/// callbacks OnRegister added) → Exit (take the object down). Each runs once per open.
/// </summary>
public abstract class ViewBase
{
    public virtual void Init() { }

    public virtual void OnRegister() { }

    public virtual void OnUnRegister() { }

    /// <summary>Kept for the slot order; no screen uses it.</summary>
    public virtual void BackToMe() { }

    public virtual void Exit() { }
}
