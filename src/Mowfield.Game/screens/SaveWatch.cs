using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Screens;

/// <summary>
/// Watches the player's store for writing that fails: from the first failed write the save card says
/// what happened and what to do, and stays until writing works again, which it then says once. The
/// store itself keeps the changes and tries again.
/// </summary>
public sealed class SaveWatch : Component, IUpdatable
{
    private WriteTrouble shown;
    private int recoveries;

    protected override void Awake() => recoveries = Singleton.Instance.m_PrefsMgr.Store.Recoveries;

    public void Update(in FrameTime time)
    {
        var store = Singleton.Instance.m_PrefsMgr.Store;
        var trouble = store.Trouble;
        if (trouble != shown)
        {
            if (trouble != WriteTrouble.None) SaveNotice.Show(null, SaveNotice.KeyFor(trouble), closable: false);
            shown = trouble;
        }
        if (store.Recoveries != recoveries)
        {
            recoveries = store.Recoveries;
            if (trouble == WriteTrouble.None) SaveNotice.Show(null, SaveNotice.WritingWorksKey, closable: true);
        }
    }
}
