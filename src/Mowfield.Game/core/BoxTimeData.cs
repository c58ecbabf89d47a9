namespace Mowfield.Game.Core;

/// <summary>
/// The gift box's start time as stored JSON ("BoxTimeJson"). Six integers of local time; "Mouth" is
/// the month, the name saved records carry. Fields that do not form a real date read back as absent.
/// </summary>
public sealed class BoxTimeData
{
    public int Year;
    public int Mouth;
    public int Day;
    public int Hour;
    public int Minute;
    public int Second;

    /// <summary>Fills the fields from the world's wall clock (tests set it).</summary>
    public void SetNow() => Set(TimeUtil.GetServerTime());

    public void Set(DateTime time)
    {
        Year = time.Year;
        Mouth = time.Month;
        Day = time.Day;
        Hour = time.Hour;
        Minute = time.Minute;
        Second = time.Second;
    }

    /// <summary>The stored local date-time, or <see cref="DateTime.MinValue"/> when the fields are not a date
    /// (a zeroed record from unparsable text).</summary>
    public DateTime GetDateTime()
    {
        TryGetDateTime(out var time);
        return time;
    }

    public bool TryGetDateTime(out DateTime time)
    {
        time = DateTime.MinValue;
        if (Year < 1 || Year > 9999 || Mouth < 1 || Mouth > 12 || Day < 1 || Day > DateTime.DaysInMonth(Year, Mouth)) return false;
        if (Hour < 0 || Hour > 23 || Minute < 0 || Minute > 59 || Second < 0 || Second > 59) return false;
        time = new DateTime(Year, Mouth, Day, Hour, Minute, Second, DateTimeKind.Local);
        return true;
    }

    /// <summary>The record as the store keeps it.</summary>
    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, TableJsonContext.Default.BoxTimeData);

    /// <summary>The stored form of <paramref name="time"/>.</summary>
    public static string JsonOf(DateTime time)
    {
        var data = new BoxTimeData();
        data.Set(time);
        return data.ToJson();
    }
}
