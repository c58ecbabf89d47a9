namespace Mowfield.Engine.UI;

/// <summary>
/// Plays clips by name on its object and children ("settingOut", "aniGameUISkipRock"). Playing a
/// clip restarts it; a clip that does not loop holds its last keys and stops. Clips come from the
/// layout file or are added in code.
/// </summary>
public sealed class UIAnimator : Component, IUpdatable
{
    private readonly Dictionary<string, UIClip> clips = new(StringComparer.Ordinal);
    private readonly List<GameObject?> targets = new();
    private UIClip? current;
    private float time;

    // Code said Play or Stop before the first frame: that wins over the default clip.
    private bool told;

    /// <summary>Run on real time (pop-ups animating while the game is paused).</summary>
    public bool UseUnscaledTime;

    /// <summary>Clip played when the animator starts, unless code played or stopped a clip before; empty for none.</summary>
    public string? DefaultClip;

    public bool IsPlaying => current is not null;

    public UIClip? Current => current;

    public float Time => time;

    public IReadOnlyDictionary<string, UIClip> Clips => clips;

    public void AddClip(UIClip clip) => clips[clip.Name] = clip;

    public bool HasClip(string name) => clips.ContainsKey(name);

    public bool IsPlayingClip(string name) => current is not null && current.Name == name;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(DefaultClip) && !told) Play(DefaultClip);
    }

    /// <summary>Starts a clip from its beginning; an unknown name logs and changes nothing.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warn($"Animation '{name}' not found on '{GameObject.Path}'");
            return false;
        }
        told = true;
        current = clip;
        time = 0;
        targets.Clear();
        foreach (var track in clip.Tracks) targets.Add(track.Path.Length == 0 ? GameObject : GameObject.Find(track.Path));
        ApplyAt(0);
        return true;
    }

    /// <summary>Stops where it is; the objects keep their current values.</summary>
    public void Stop()
    {
        told = true;
        current = null;
    }

    /// <summary>Jumps to the end of the clip and stops (a skipped animation).</summary>
    public void Finish()
    {
        if (current is null) return;
        ApplyAt(current.Length);
        current = null;
    }

    public void Update(in FrameTime frame)
    {
        if (current is null) return;
        time += UseUnscaledTime ? frame.Unscaled : frame.Delta;
        if (time >= current.Length)
        {
            if (current.Loop && current.Length > 0) time %= current.Length;
            else { ApplyAt(current.Length); current = null; return; }
        }
        ApplyAt(time);
    }

    private void ApplyAt(float t)
    {
        var clip = current!;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            var track = clip.Tracks[i];
            UIClip.Apply(target, track.Property, track.Sample(t));
        }
    }
}
