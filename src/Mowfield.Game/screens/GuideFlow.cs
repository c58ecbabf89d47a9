using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;

namespace Mowfield.Game.Screens;

/// <summary>
/// The guide screens behind the farm's tutorial seam (<see cref="FarmGuide"/>): the farm decides
/// which step is due and remembers it (<see cref="BuildMgr.InitGuide"/>, <see cref="BuildMgr.DoGuide"/>);
/// this shows it. A step asked for while another guide is on screen waits and appears when that one
/// closes, so a fast player misses none. It lives on the root.
/// </summary>
public sealed class GuideFlow : Component, IGuideSteps
{
    private readonly Queue<(int Index, GameObject? Targent, GameObject? BtnUpgrade)> waiting = new();

    public static GuideFlow Of(Singleton root) => root.GetComponent<GuideFlow>() ?? root.GameObject.AddComponent<GuideFlow>();

    /// <summary>Puts the guide screens behind the farm's seam, and the queue on the root (start-up does this once).</summary>
    public static void Register(Singleton root)
    {
        Of(root);
        FarmGuide.Maker = static (index, targent, btn) => new GuideView(index, targent, btn);
    }

    public int WaitingCount => waiting.Count;

    public static bool IsShown(int index) => Singleton.Instance.m_PrefsMgr.GetPrefsInt(BuildMgr.GuideKey(index), 0) == 1;

    /// <summary>Shows the step now, or after the guide that is open.</summary>
    public void Show(int index, GameObject? targent, GameObject? btn_Upgrade, Func<int, GameObject?, GameObject?, ViewBase> make)
    {
        var ui = Singleton.Instance.m_UIMgr;
        if (ui.IsOpen(ViewName.Guide))
        {
            waiting.Enqueue((index, targent, btn_Upgrade));
            return;
        }
        ui.Show(ViewName.Guide, make(index, targent, btn_Upgrade));
    }

    /// <summary>The farm is done with step <paramref name="index"/>: close it, or drop it if it is still waiting.</summary>
    public void Close(int index)
    {
        var ui = Singleton.Instance.m_UIMgr;
        if (ui.GetView(ViewName.Guide) is GuideView open && open.guideType != index && Drop(index)) return;
        ui.CloseView(ViewName.Guide);
    }

    /// <summary>Called as a guide closes: the next one waiting comes up.</summary>
    internal void ShowNext()
    {
        if (waiting.Count == 0 || FarmGuide.Maker is not { } make) return;
        var (index, targent, btn) = waiting.Dequeue();
        Singleton.Instance.m_UIMgr.Show(ViewName.Guide, make(index, targent, btn));
    }

    /// <summary>A wiped save: nothing waits.</summary>
    public void Forget() => waiting.Clear();

    private bool Drop(int index)
    {
        bool dropped = false;
        int n = waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var item = waiting.Dequeue();
            if (item.Index == index && !dropped) dropped = true;
            else waiting.Enqueue(item);
        }
        return dropped;
    }
}
