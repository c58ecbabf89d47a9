using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// Writes a screen's own texts (counts, names, templates) again whenever the language changes, as
/// <see cref="LanguageText"/> does for keyed labels; it goes with the object it sits on.
/// </summary>
public sealed class LanguageFollow : Component
{
    private Action? refresh;

    public static void Attach(GameObject? obj, Action refresh)
    {
        if (obj is null || !Singleton.HasInstance) return;
        var follow = obj.AddComponent<LanguageFollow>();
        follow.refresh = refresh;
        Singleton.Instance.m_EventMgr.AddEvent(EventName.UpdateLanguage, follow.OnUpdateLanguage);
    }

    private void OnUpdateLanguage(int id, object? param) => refresh?.Invoke();

    protected override void OnDestroy()
    {
        if (refresh is not null && Singleton.HasInstance) Singleton.Instance.m_EventMgr.RemoveEvent(EventName.UpdateLanguage, OnUpdateLanguage);
        refresh = null;
    }
}
