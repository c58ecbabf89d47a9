namespace Mowfield.Game.Core;

/// <summary>Screens by name. The numbers are fixed; members without a view class are never shown.</summary>
public enum ViewName
{
    Base = 0,
    Main = 1,
    GamePlay = 2,
    Result = 3,
    ResultFail = 4,
    Pause = 5,
    Language = 6,
    DogGuide = 8,
    RabbitGuide = 9,
    Gdpr = 11,
    RateUs = 12,
    GM = 13,
    Upgrade = 14,
    RewardBox = 15,
    Guide = 16,
    RewardLetter = 17,
    RewardLevel = 18,
    LotteryResult = 19,
    LotteryFours = 20,
    LotteryMoney = 21,
    BuffVideo = 22,
    PlantPumpkin = 23,
    Power = 24,
    Money = 25,
    MoneyRule = 26,
    Controls = 27,
    Daily = 28,
}
