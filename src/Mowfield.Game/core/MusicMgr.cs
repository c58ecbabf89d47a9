using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The two music loops and the one-shot sounds.</summary>
public sealed class MusicMgr : Component
{
    public const string Bgm1 = "bgm";
    public const string Farm = "farm";

    public void Init() { }

    /// <summary>A one-shot sound from "Music/" at a volume.</summary>
    public void PlayerSound(string sound, float soundValue) { }

    public void PlayerBgMusic(string sound) { }

    public void PlayerBgMusic2(string sound) { }
}
