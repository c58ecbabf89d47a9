using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// The two music loops and the one-shot sounds. Both loops play together for the whole run, the
/// maze tune quietly over the farm bed; the music switch mutes them without stopping them. Every
/// one-shot gets an "AudioSource" object of its own that goes away a second after the clip ends;
/// those objects are kept and reused, because grass is cut many times a second.
/// </summary>
public sealed class MusicMgr : Component, IUpdatable
{
    public const string Bgm1 = "bgm";
    public const string Farm = "farm";
    public const string ClickNormal = "click";
    public const string Cut2 = "Cut2";
    public const string fruit = "fruit";
    public const string CoinCut = "CoinCut";
    public const string collectCoin = "goldCollect";
    public const string dog = "dog";
    public const string failed = "failed";
    public const string Upgrade = "upgrade";
    public const string sign = "sign";
    public const string spin = "spin";
    public const string cutting = "cutting";
    public const string victory = "victory";

    private const string Folder = "Music/";

    // Names are cached with their answer, missing ones too, so a shot never touches the disk twice.
    // A flood of made-up names stops being remembered here rather than growing without end.
    private const int MaxRemembered = 256;

    // A crowded level mowed at the starting speed keeps over a hundred shots alive at once (each
    // lingers a second past its clip). Made up front, the pool does not grow, and so does not
    // allocate, in the middle of a level; past that the oldest shot is cut short instead.
    internal const int WarmShots = 128;

    /// <summary>Music player 1: the maze tune.</summary>
    public AudioSource m_AudioSource = null!;

    /// <summary>Music player 2: the farm bed.</summary>
    public AudioSource m_AudioSource2 = null!;

    public float mus1Value = 0.35f;
    public float mus2Value = 1.0f;
    public float clickValue = 0.6f;

    public readonly List<AudioClip> listClip = new();

    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Stack<AudioSource> freeShots = new(WarmShots * 2);
    private readonly List<Shot> liveShots = new(WarmShots * 2);
    private EventMgr? events;

    private readonly struct Shot(AudioSource source, double releaseAt)
    {
        public readonly AudioSource Source = source;
        public readonly double ReleaseAt = releaseAt;
    }

    /// <summary>One-shot objects playing or waiting out their last second.</summary>
    internal int LiveShotCount => liveShots.Count;

    protected override void Awake()
    {
        m_AudioSource = GameObject.AddComponent<AudioSource>();
        m_AudioSource.Loop = true;
        m_AudioSource2 = GameObject.AddComponent<AudioSource>();
        m_AudioSource2.Loop = true;
        for (int i = 0; i < WarmShots; i++) freeShots.Push(MakeShot());
        if (Singleton.HasInstance)
        {
            events = Singleton.Instance.m_EventMgr;
            events.AddEvent(EventName.MusicUpdate, MusicUpdateCallBack);
        }
    }

    protected override void OnDestroy() => events?.RemoveEvent(EventName.MusicUpdate, MusicUpdateCallBack);

    public void Init() { }

    public void MusicUpdateCallBack(int id, object? param)
    {
        m_AudioSource.Volume = MusicLevel(mus1Value);
        m_AudioSource2.Volume = MusicLevel(mus2Value);
    }

    public void PlayerBgMusic(string sound) => PlayLoop(m_AudioSource, sound, mus1Value);

    public void PlayerBgMusic2(string sound) => PlayLoop(m_AudioSource2, sound, mus2Value);

    private void PlayLoop(AudioSource player, string sound, float volume)
    {
        var clip = Clip(sound);
        player.Volume = MusicLevel(volume);
        if (clip is null) Log.Warn($"Music '{sound}' not found; its player stays silent");
        // The same loop asked for again keeps playing where it is.
        if (ReferenceEquals(player.Clip, clip)) return;
        player.Stop();
        player.Clip = clip;
        player.Play();
    }

    /// <summary>A one-shot sound from "Music/" at a volume; nothing while sound is switched off.</summary>
    public void PlayerSound(string sound, float soundValue)
    {
        if (!SoundOn) return;
        var clip = Clip(sound);
        if (clip is null)
        {
            Log.Warn("<color=#0037FF>Clip</color>" + sound + " Not found");
            return;
        }

        var source = TakeShot();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = soundValue * SoundVolume;
        source.Play();
        liveShots.Add(new Shot(source, World.Time.Now + clip.Length + 1f));
    }

    public void PlayerSoundNormal() => PlayerSound(ClickNormal, clickValue);

    public void Update(in FrameTime time)
    {
        for (int i = liveShots.Count - 1; i >= 0; i--)
        {
            var shot = liveShots[i];
            if (shot.ReleaseAt > time.Now) continue;
            liveShots[i] = liveShots[^1];
            liveShots.RemoveAt(liveShots.Count - 1);
            if (!Alive(shot.Source)) continue;
            shot.Source.Stop();
            shot.Source.GameObject.SetActive(false);
            freeShots.Push(shot.Source);
        }
    }

    private AudioSource TakeShot()
    {
        while (freeShots.Count > 0)
        {
            var kept = freeShots.Pop();
            if (!Alive(kept)) continue;
            kept.GameObject.SetActive(true);
            return kept;
        }
        // All busy: the shot nearest its end gives way, so a fast mower never makes objects mid-level.
        if (liveShots.Count >= WarmShots && StealOldestShot() is { } stolen) return stolen;
        var made = MakeShot();
        made.GameObject.SetActive(true);
        return made;
    }

    private AudioSource? StealOldestShot()
    {
        int oldest = -1;
        for (int i = 0; i < liveShots.Count; i++)
        {
            if (Alive(liveShots[i].Source) && (oldest < 0 || liveShots[i].ReleaseAt < liveShots[oldest].ReleaseAt)) oldest = i;
        }
        if (oldest < 0) return null;
        var source = liveShots[oldest].Source;
        liveShots[oldest] = liveShots[^1];
        liveShots.RemoveAt(liveShots.Count - 1);
        source.Stop();
        return source;
    }

    private AudioSource MakeShot()
    {
        var obj = World.CreateObject("AudioSource", GameObject);
        obj.SetActive(false);
        return obj.AddComponent<AudioSource>();
    }

    private AudioClip? Clip(string sound)
    {
        if (sound is null) return null;
        if (clips.TryGetValue(sound, out var known)) return known;
        var clip = World.Resources.LoadAudioClip(Folder + sound);
        if (clip is not null || clips.Count < MaxRemembered) clips[sound] = clip;
        return clip;
    }

    /// <summary>A loop's own volume as the player set music: 0 when switched off, scaled by the slider.</summary>
    public static float MusicLevel(float volume) => MusicOn ? volume * MusicVolume : 0f;

    private static float MusicVolume => Singleton.HasInstance ? Singleton.Instance.m_GameDataMgr.m_MusicVolume : 1f;

    private static float SoundVolume => Singleton.HasInstance ? Singleton.Instance.m_GameDataMgr.m_SoundVolume : 1f;

    private static bool MusicOn => !Singleton.HasInstance || Singleton.Instance.m_GameDataMgr.m_MusicOpen;

    private static bool SoundOn => !Singleton.HasInstance || Singleton.Instance.m_GameDataMgr.m_SoundOpen;
}
