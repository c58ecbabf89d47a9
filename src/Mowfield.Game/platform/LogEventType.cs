/*
 * Names analytics events with compile-time constants, some of which LogEventName re-exports. Since
 * nameof supplies the text, renaming a member also changes what is written to the log. For a name
 * sent through GSdk.OnceEvent it changes the saved guard key too, so the event would go out again
 * on an existing install.
 */
namespace Mowfield.Game.Platform;

/// <summary>Analytics event names. Each equals its own name; "User" events go out once per install.</summary>
public static class LogEventType
{
    public const string IntoGame = nameof(IntoGame);
    public const string PlayAction = nameof(PlayAction);
    public const string LevelUser = nameof(LevelUser);
    public const string WinAction = nameof(WinAction);
    public const string SkipLevel = nameof(SkipLevel);
    public const string SkipAdComplate = nameof(SkipAdComplate);
    /// <summary>
    /// Sent as the event name, with the placement as its type.
    /// </summary>
    public const string DisplayAd = nameof(DisplayAd);
    /// <summary>
    /// Used the other way round from DisplayAd: GSdk sends the placement as the name and this as
    /// the type when a video completes.
    /// </summary>
    public const string AD = nameof(AD);
    public const string ADReward = nameof(ADReward);
    public const string IntoFarmModel = nameof(IntoFarmModel);
    public const string IntoCutModel = nameof(IntoCutModel);
    public const string FarmUpgradeUser = nameof(FarmUpgradeUser);
    public const string FarmUpgradeCount = nameof(FarmUpgradeCount);
    public const string ShowRewardAction = nameof(ShowRewardAction);
    public const string PlayRewardAction = nameof(PlayRewardAction);
    public const string PowerIconUser = nameof(PowerIconUser);
    public const string PowerIconCount = nameof(PowerIconCount);
    public const string PowerAdIconUser = nameof(PowerAdIconUser);
    public const string PowerAdIconCount = nameof(PowerAdIconCount);
    public const string CashIconUser = nameof(CashIconUser);
    public const string CashIconCount = nameof(CashIconCount);
    public const string PaypalIconUser = nameof(PaypalIconUser);
    public const string AmazonIconUser = nameof(AmazonIconUser);
    public const string ClickEnvelopUesr = nameof(ClickEnvelopUesr);
    public const string GetEnvelopUser = nameof(GetEnvelopUser);
    public const string GetEnvelopCount = nameof(GetEnvelopCount);
}
