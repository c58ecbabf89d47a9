namespace Mowfield.Game.Platform;

/// <summary>Event names sent with a type that is not a level number (level events use the number itself).</summary>
public static class LogEventName
{
    public const string IntoGame = LogEventType.IntoGame;
    public const string SkipAdComplate = LogEventType.SkipAdComplate;
    public const string ADReward = LogEventType.ADReward;
    public const string IntoFarmModel = LogEventType.IntoFarmModel;
    public const string IntoCutModel = LogEventType.IntoCutModel;
    public const string ClickEnvelopUesr = LogEventType.ClickEnvelopUesr;
}
