using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Raylib's mixer. Loops stream from their file; one-shots are loaded once per clip and played
/// through aliases (one per overlapping shot, kept for reuse), so cutting grass many times a second
/// makes no garbage and loads nothing after the first few shots.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // Past this many overlapping one-shots the oldest gives way; nobody hears the thirty-third snip.
    private const int MaxShots = 32;

    // Mowing fires the same snip up to a hundred times a second; a dozen copies summed would only
    // clip the mix, so one clip sounds at most this many times at once, the oldest giving way.
    private const int MaxShotsPerClip = 4;

    private readonly Dictionary<AudioClip, ShotBank> banks = new();
    private readonly HashSet<AudioClip> refused = new();
    private readonly List<ShotVoice> playingShots = new();
    private readonly List<StreamVoice> streams = new();

    // Music streams get a generous buffer (about a third of a second at 22 kHz) so that a slow
    // frame, such as building a big level, does not starve the loop into a stutter.
    private const int StreamBufferFrames = 8192;

    public RaylibAudioBackend() => Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);

    public bool HasDevice => true;

    private bool paused;

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var s in streams) s.SetPaused(value);
        foreach (var v in playingShots) v.SetPaused(value);
    }

    public AudioVoice? Start(AudioClip clip, float volume, bool loop)
    {
        if (refused.Contains(clip)) return null;
        return loop ? StartStream(clip, volume) : StartShot(clip, volume);
    }

    private StreamVoice? StartStream(AudioClip clip, float volume)
    {
        var music = Raylib.LoadMusicStream(clip.File);
        if (!Raylib.IsMusicValid(music))
        {
            Refuse(clip);
            return null;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        var voice = new StreamVoice(this, music);
        streams.Add(voice);
        if (paused) voice.SetPaused(true);
        return voice;
    }

    private ShotVoice? StartShot(AudioClip clip, float volume)
    {
        if (!banks.TryGetValue(clip, out var bank))
        {
            var sound = Raylib.LoadSound(clip.File);
            if (!Raylib.IsSoundValid(sound))
            {
                Refuse(clip);
                return null;
            }
            bank = new ShotBank(sound);
            banks[clip] = bank;
        }
        if (bank.Busy.Count >= MaxShotsPerClip) bank.Busy[0].Stop(bank.Busy[0].Ticket);
        if (playingShots.Count >= MaxShots) playingShots[0].Stop(playingShots[0].Ticket);
        var voice = bank.Free.Count > 0 ? bank.Free.Pop() : new ShotVoice(this, bank, Raylib.LoadSoundAlias(bank.Sound));
        voice.Begin(volume);
        playingShots.Add(voice);
        if (paused) voice.SetPaused(true);
        return voice;
    }

    private void Refuse(AudioClip clip)
    {
        refused.Add(clip);
        Log.Error($"Sound '{clip.Name}' could not be opened by the mixer; it stays silent");
    }

    public void Dispose()
    {
        foreach (var s in streams) s.Unload();
        streams.Clear();
        foreach (var bank in banks.Values)
        {
            foreach (var v in bank.All) Raylib.UnloadSoundAlias(v.Alias);
            Raylib.UnloadSound(bank.Sound);
        }
        banks.Clear();
        playingShots.Clear();
    }

    private sealed class ShotBank(Sound sound)
    {
        public readonly Sound Sound = sound;
        public readonly Stack<ShotVoice> Free = new();
        public readonly List<ShotVoice> Busy = new();
        public readonly List<ShotVoice> All = new();
    }

    private sealed class ShotVoice : AudioVoice
    {
        private readonly RaylibAudioBackend owner;
        private readonly ShotBank bank;
        private bool busy;

        public ShotVoice(RaylibAudioBackend owner, ShotBank bank, Sound alias)
        {
            this.owner = owner;
            this.bank = bank;
            Alias = alias;
            bank.All.Add(this);
        }

        public Sound Alias { get; }

        public void Begin(float volume)
        {
            busy = true;
            Ticket++;
            bank.Busy.Add(this);
            Raylib.SetSoundVolume(Alias, volume);
            Raylib.PlaySound(Alias);
        }

        public override void SetVolume(int ticket, float volume)
        {
            if (busy && ticket == Ticket) Raylib.SetSoundVolume(Alias, volume);
        }

        public override void Update(int ticket) { }

        public void SetPaused(bool value)
        {
            if (!busy) return;
            if (value) Raylib.PauseSound(Alias);
            else Raylib.ResumeSound(Alias);
        }

        public override void Stop(int ticket)
        {
            if (!busy || ticket != Ticket) return;
            Raylib.StopSound(Alias);
            Free();
        }

        public override void Release(int ticket)
        {
            if (busy && ticket == Ticket) Free();
        }

        private void Free()
        {
            busy = false;
            Ticket++;
            owner.playingShots.Remove(this);
            bank.Busy.Remove(this);
            bank.Free.Push(this);
        }
    }

    private sealed class StreamVoice(RaylibAudioBackend owner, Music music) : AudioVoice
    {
        private bool loaded = true;

        public override void SetVolume(int ticket, float volume)
        {
            if (loaded) Raylib.SetMusicVolume(music, volume);
        }

        public override void Update(int ticket)
        {
            if (loaded) Raylib.UpdateMusicStream(music);
        }

        public void SetPaused(bool value)
        {
            if (!loaded) return;
            if (value) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }

        public override void Stop(int ticket)
        {
            if (!loaded) return;
            Unload();
            owner.streams.Remove(this);
        }

        public override void Release(int ticket) => Stop(ticket);

        public void Unload()
        {
            if (!loaded) return;
            loaded = false;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }
}
