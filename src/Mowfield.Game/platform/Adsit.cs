/*
 * Supplies the placement texts that travel through GSdk into the callback JSON, where
 * AdsitData.IsSite compares them exactly; a changed value, even in its spelling, no longer matches
 * records carrying the old one.
 */
namespace Mowfield.Game.Platform;

/// <summary>Placement names; the SDK knows a placement by its text.</summary>
public static class Adsit
{
    public const string Banner = "Game_Screen";
    public const string SkipLevel = "SkipLevel";
    public const string GoldenMode = "DoubledRewardLevel";
    public const string Lottery = "MoreReward";
    public const string Plant = "FramOnlock";
    public const string Power = "MorePower";
    public const string Letter = "EnvelopeRewardLevel";
    public const string Revive = "Revive";
    public const string Gift = "Gift";
    public const string Hint = "Hint";
}
