using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>
/// Which farm guide is showing and which wait their turn. Each guide shows once per installation
/// (its "BuildGuide" key is set the moment it is asked for); a guide asked for while another is on
/// screen waits and appears when that one closes, so a fast player misses none. It lives on the root.
/// The farm reaches it through <see cref="BuildMgr.InitGuide"/> and <see cref="BuildMgr.DoGuide"/>.
/// </summary>
public sealed class GuideFlow : Component
{
    private readonly Queue<(int Index, GameObject? Targent, GameObject? BtnUpgrade)> waiting = new();

    /// <summary>The guide asked for last; 0 when none.</summary>
    public int m_CurGuide;

    public static GuideFlow Of(Singleton root) => root.GetComponent<GuideFlow>() ?? root.GameObject.AddComponent<GuideFlow>();

    public int WaitingCount => waiting.Count;

    public static bool IsShown(int index) => Singleton.Instance.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyBuildGuide(index), 0) == 1;

    public void InitGuide(int index, GameObject? targent, GameObject? btn_Upgrade)
    {
        // A bench run measures play: no tutorial stops its mower.
        if (index < 1 || index > 9 || World.IsBenchmark || IsShown(index)) return;
        Singleton.Instance.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(index), 1);
        m_CurGuide = index;
        var ui = Singleton.Instance.m_UIMgr;
        if (ui.IsOpen(ViewName.Guide))
        {
            waiting.Enqueue((index, targent, btn_Upgrade));
            return;
        }
        ui.Show(ViewName.Guide, new GuideView(index, targent, btn_Upgrade));
    }

    /// <summary>The farm did what the pointing guide asked: close it.</summary>
    public void DoGuide()
    {
        var ui = Singleton.Instance.m_UIMgr;
        int done = m_CurGuide;
        m_CurGuide = 0;
        if (done is 2 or 4 or 5 or 6 or 7 or 8 or 9)
        {
            var open = ui.GetView<GuideView>(ViewName.Guide);
            // A guide still waiting its turn is done before it was seen: drop it.
            if (open is null || open.guideType != done) DropWaiting(done);
            else ui.CloseView(ViewName.Guide);
        }
    }

    /// <summary>Called as a guide closes: the next one waiting comes up.</summary>
    internal void ShowNext()
    {
        if (waiting.Count == 0) return;
        var (index, targent, btn) = waiting.Dequeue();
        m_CurGuide = index;
        Singleton.Instance.m_UIMgr.Show(ViewName.Guide, new GuideView(index, targent, btn));
    }

    /// <summary>A wiped save: no guide is current and none waits.</summary>
    public void Forget()
    {
        waiting.Clear();
        m_CurGuide = 0;
    }

    private void DropWaiting(int index)
    {
        int n = waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var item = waiting.Dequeue();
            if (item.Index != index) waiting.Enqueue(item);
        }
    }
}
