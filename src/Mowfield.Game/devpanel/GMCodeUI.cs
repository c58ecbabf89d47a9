using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.DevPanel;

/// <summary>
/// The developer panel's hidden entry: twelve taps on two invisible areas, each under 2 s after the
/// one before. The code comes from the settings ("gmCode": twelve 0s and 1s, 0 the left area); without
/// a valid one the areas are not there at all.
/// </summary>
public sealed class GMCodeUI : Component, IUpdatable
{
    public const string TemplatePath = "UI/GMCodeUI";
    public const int CodeLength = 12;
    public const float PauseSeconds = 2f;

    public List<int> listNeedCode = new();
    public List<int> listCode = new();
    public float codeTimer;
    public bool IsCode;

    /// <summary>Puts the hidden entry under a screen; nothing when the settings hold no valid code.</summary>
    /// <summary>Hears <see cref="EventName.GMCodeEntry"/>: the screen built gets the code entry.</summary>
    public static void OnCodeEntry(int id, object? param) => Attach(param as GameObject);

    public static GMCodeUI? Attach(GameObject? screen)
    {
        if (screen is null || !Singleton.HasInstance) return null;
        var code = ParseCode(Singleton.Instance.m_GSdk.Settings.gmCode);
        if (code is null) return null;
        var obj = Gutil.InstanceTemplate(TemplatePath, screen);
        if (obj is null) return null;
        var entry = obj.AddComponent<GMCodeUI>();
        entry.listNeedCode = code;
        Gutil.FindChird<UIButton>("btn_Left", obj)?.OnClick.AddListener(entry.OnClickLeft);
        Gutil.FindChird<UIButton>("btn_Right", obj)?.OnClick.AddListener(entry.OnClickRight);
        return entry;
    }

    /// <summary>"0,1,..." as twelve taps; null (one log line per run) for anything else.</summary>
    public static List<int>? ParseCode(string? text)
    {
        var taps = new List<int>(CodeLength);
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "0") taps.Add(0);
            else if (part is "1") taps.Add(1);
            else { taps.Clear(); break; }
        }
        if (taps.Count == CodeLength) return taps;
        if (Gutil.FirstTime("gmCode invalid"))
        {
            Log.Info("Developer panel: no valid gmCode in the settings (twelve 0s and 1s), so its hidden entry is off");
        }
        return null;
    }

    public void OnClickLeft() => Tap(0);

    public void OnClickRight()
    {
        Tap(1);
        if (!Matches()) return;
        listCode.Clear();
        IsCode = false;
        var ui = Singleton.Instance.m_UIMgr;
        if (!ui.IsOpen(ViewName.GM)) ui.Show(ViewName.GM, new GMView());
    }

    private void Tap(int side)
    {
        listCode.Add(side);
        IsCode = true;
        codeTimer = 0f;
    }

    private bool Matches()
    {
        if (listCode.Count != listNeedCode.Count) return false;
        for (int i = 0; i < listCode.Count; i++)
        {
            if (listCode[i] != listNeedCode[i]) return false;
        }
        return true;
    }

    public void Update(in FrameTime time)
    {
        if (!IsCode) return;
        codeTimer += time.Delta;
        if (codeTimer < PauseSeconds) return;
        listCode.Clear();
        IsCode = false;
    }
}
