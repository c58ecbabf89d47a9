using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>
/// Opens and closes views by name: at most one open view per name, a second Show of an open name is
/// dropped. Closing runs OnUnRegister then Exit, and drops the pending countdowns of the clock.
/// </summary>
public sealed class UIManager
{
    public readonly Dictionary<ViewName, ViewBase> m_DicView = new();
    public Canvas? m_Cavas;
    public RectTransform? m_LowLayer;
    public GameObject? m_EventSystem;

    // Open order: a view's object is made when it opens, so the last opened is drawn on top.
    private readonly List<ViewName> openOrder = new();

    /// <summary>A full collection after each close, so a closed screen's memory goes back at once.
    /// Measured on the booted game: about 1.3 ms on top of a 0.26 ms close, well inside a frame, and
    /// closes are player-paced. Benchmarks switch it off to compare.</summary>
    public bool CollectOnClose { get; set; } = true;

    public void Init()
    {
        var world = World.Current!;
        m_Cavas = Canvas.Get(world);
        var low = world.CreateObject("LowLayer", m_Cavas.GameObject);
        low.LocalPosition = System.Numerics.Vector3.Zero;
        m_LowLayer = low.AddComponent<RectTransform>();
        m_LowLayer.Stretch();
        m_EventSystem = world.Find(Canvas.EventSystemName);

        // The canvas and the dispatcher live as long as the root.
        if (Singleton.HasInstance)
        {
            var root = Singleton.Instance.GameObject;
            m_Cavas.GameObject.SetParent(root);
            m_EventSystem?.SetParent(root);
        }
    }

    private Func<ViewName, ViewBase?>? maker;

    /// <summary>Makes views by name: the screens put their factory here at start-up, so any room can open any screen.</summary>
    public void SetMaker(Func<ViewName, ViewBase?> make) => maker = make;

    /// <summary>Shows a new view of <paramref name="viewName"/>; false (one log line) when the game has no such screen yet.</summary>
    public bool Show(ViewName viewName)
    {
        if (maker?.Invoke(viewName) is not { } view)
        {
            Log.Info($"View {viewName} is not part of this build yet");
            return false;
        }
        Show(viewName, view);
        return true;
    }

    public void Show(ViewName viewName, ViewBase viewBase)
    {
        if (m_DicView.ContainsKey(viewName)) return;
        m_DicView[viewName] = viewBase;
        openOrder.Add(viewName);
        viewBase.OnRegister();
        viewBase.Init();
    }

    public void CloseView(ViewName viewName)
    {
        if (!m_DicView.TryGetValue(viewName, out var view)) return;
        m_DicView.Remove(viewName);
        openOrder.Remove(viewName);
        view.OnUnRegister();
        view.Exit();
        if (CollectOnClose) GC.Collect();
        if (Singleton.HasInstance) Singleton.Instance.m_TimeUtil.CancelTimerAll();
    }

    public ViewBase? GetView(ViewName viewName) => m_DicView.GetValueOrDefault(viewName);

    public T? GetView<T>(ViewName viewName) where T : ViewBase => m_DicView.GetValueOrDefault(viewName) as T;

    public bool IsOpen(ViewName viewName) => m_DicView.ContainsKey(viewName);

    public Canvas? GetCanvas()
    {
        if (!Component.Alive(m_Cavas) && World.Current is { } world) m_Cavas = Canvas.TryGet(world);
        return m_Cavas;
    }

    /// <summary>The canvas object views are created under.</summary>
    public GameObject? CanvasObject => GetCanvas()?.GameObject;

    public void BackView(ViewName viewName) { }

    /// <summary>
    /// Esc goes to the top-most view that takes it; views that do not (a wheel inside its win screen)
    /// are looked through. That view's answer stands: a win screen still counting down swallows the
    /// key rather than letting it fold the settings panel underneath.
    /// </summary>
    public bool HandleEscape()
    {
        for (int i = openOrder.Count - 1; i >= 0; i--)
        {
            if (m_DicView.TryGetValue(openOrder[i], out var view) && view is IEscapable escapable) return escapable.OnEscape();
        }
        return false;
    }
}
