namespace Mowfield.Game.Core;

/// <summary>A calendar day, stored as JSON text to mark days. "Mouth" is the month, 1 to 12: saved
/// records use that field name, so it stays.</summary>
public sealed class TimeData
{
    public int Year { get; set; }

    public int Mouth { get; set; }

    public int Day { get; set; }

    public static TimeData FromDate(DateTime date) => new() { Year = date.Year, Mouth = date.Month, Day = date.Day };

    public bool IsSameDay(DateTime date) => Year == date.Year && Mouth == date.Month && Day == date.Day;
}
