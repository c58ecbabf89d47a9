using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// Where the farm asks for a tutorial step. The tutorial screen registers its maker here; until it
/// does, the farm's requests are dropped and no step is marked as seen.
/// </summary>
public static class FarmGuide
{
    /// <summary>Makes the guide screen for a step, its first target and its second (the upgrade button).</summary>
    public static Func<int, GameObject?, GameObject?, ViewBase>? Maker { get; set; }

    public static bool CanShow => Maker is not null;

    public static void Show(int index, GameObject? targent, GameObject? btn_Upgrade)
    {
        if (Maker is null) return;
        var ui = Singleton.Instance.m_UIMgr;
        if (ui.IsOpen(ViewName.Guide)) ui.CloseView(ViewName.Guide);
        ui.Show(ViewName.Guide, Maker(index, targent, btn_Upgrade));
    }

    public static void Close()
    {
        var ui = Singleton.Instance.m_UIMgr;
        if (ui.IsOpen(ViewName.Guide)) ui.CloseView(ViewName.Guide);
    }
}
