namespace Mowfield.Game.Platform;

/// <summary>How the desktop stands in for rewarded videos.</summary>
public enum AdMode
{
    /// <summary>A full-screen stand-in video with a countdown and a close button.</summary>
    Video = 0,

    /// <summary>Every video completes at once, as in the editor.</summary>
    Instant = 1,

    /// <summary>No video is ever available.</summary>
    None = 2,
}
