namespace Mowfield.Game;

/// <summary>Opens and closes views by name; at most one open view per name.</summary>
public sealed class UIManager
{
    public void Init() { }

    public void Show(ViewName viewName, ViewBase viewBase) { }
}
