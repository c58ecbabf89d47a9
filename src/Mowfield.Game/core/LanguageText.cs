using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>Fills the label on its object from a text key, and again whenever the language changes.</summary>
public sealed class LanguageText : Component
{
    public int key;
    public UILabel? text;
    private bool registered;

    /// <summary>Puts a localised text on <paramref name="obj"/>'s label (templates carry the key on the label).</summary>
    public static LanguageText Attach(GameObject obj, int key)
    {
        var lt = obj.AddComponent<LanguageText>();
        lt.key = key;
        lt.Setup();
        return lt;
    }

    private void Setup()
    {
        text = GetComponent<UILabel>();
        if (text is null)
        {
            Log.Warn("Language Warning Text is Null");
            return;
        }
        Refresh();
        if (!registered)
        {
            Singleton.Instance.m_EventMgr.AddEvent(EventName.UpdateLanguage, OnUpdateLanguage);
            registered = true;
        }
    }

    /// <summary>Another key for the same label (one template, several names); written at once.</summary>
    public void SetKey(int newKey)
    {
        key = newKey;
        Refresh();
    }

    private void OnUpdateLanguage(int id, object? param) => Refresh();

    private void Refresh()
    {
        if (text is null) return;
        // A key the table lacks keeps the layout's own text rather than blanking the label.
        if (TableMgr.Instance.GetLanguage(key) is null) return;
        text.SetText(Singleton.Instance.m_GameLanguage.GetInfo(key, text, Language.None));
    }

    protected override void OnDestroy()
    {
        if (registered && Singleton.HasInstance) Singleton.Instance.m_EventMgr.RemoveEvent(EventName.UpdateLanguage, OnUpdateLanguage);
        registered = false;
    }
}
