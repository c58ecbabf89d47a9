namespace Mowfield.Engine;

/// <summary>The calendar clock. Game code reads wall-clock time only through this, so tests can set it.</summary>
public interface IWallClock
{
    /// <summary>The current local date-time.</summary>
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the one place that reads the machine clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told to: for tests and simulations.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
