namespace Mowfield.Game.Core;

/// <summary>
/// The daily puzzle's run, as the level asks of it: whether the field is the day's puzzle, and its win.
/// The screens put it on the root when a daily is first opened.
/// </summary>
public interface IDailyRun
{
    bool m_IsRunning { get; }

    /// <summary>The level's win, in place of the win screens.</summary>
    void Won();
}

public static class DailyRun
{
    /// <summary>The run on the root, or null before any daily was opened.</summary>
    public static IDailyRun? Of(Singleton root) => root.GetComponent<IDailyRun>();

    /// <summary>True while a daily puzzle is on the field, won or not, until the regular level is back.</summary>
    public static bool IsRunning => Singleton.TryGet(out var root) && Of(root) is { m_IsRunning: true };
}
