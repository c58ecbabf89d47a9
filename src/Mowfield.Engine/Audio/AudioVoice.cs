namespace Mowfield.Engine;

/// <summary>
/// One sound playing on the device. Voices are reused: whoever holds one keeps the ticket it got it
/// with, and a voice taken over by someone else (its ticket moved on) no longer answers to them.
/// </summary>
internal abstract class AudioVoice
{
    public int Ticket { get; protected set; }

    public abstract void SetVolume(int ticket, float volume);

    /// <summary>Feeds a streamed voice; called once a frame while it plays.</summary>
    public abstract void Update(int ticket);

    /// <summary>Stops it now and hands it back.</summary>
    public abstract void Stop(int ticket);

    /// <summary>Hands it back once its sound has finished by itself.</summary>
    public abstract void Release(int ticket);
}
