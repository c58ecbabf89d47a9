namespace Mowfield.Game.Core;

/// <summary>Events of the bus. The numbers are fixed; members nobody raises keep their place.</summary>
public enum EventName
{
    UpdateCoin = 10001,
    UpdatePower = 10002,
    UpdateMoney = 10003,
    UpdateActionLevel = 10004,
    UpdateGameScore = 10005,
    UpdateGameCoin = 10006,
    UpdateLanguage = 10007,
    SuctionCoin = 10008,
    UpdateActionProgress = 10009,
    UpdateIce = 10010,
    UpdateBullet = 10011,
    UpdateBg = 10012,
    UpdatePlayer = 10013,
    GetCoinEvent = 10014,
    ChangeEnemyLife = 10015,
    Bomb = 10016,
    UpdateCoinTimer = 10017,
    ItemBlackHole = 10018,
    ItemInvinvible = 10019,
    MusicUpdate = 10020,
    UpdateOil = 10024,
    SaveRewardBox = 10025,
    BuildUp = 10026,
    CoinUp = 10027,
    Up = 10028,
    Down = 10029,
    Left = 10030,
    Right = 10031,
    AdMoiveEnd = 10032,
    AdClose = 10033,
    AdClick = 10034,
    AdImpressed = 10035,
    AdRequestCallBack = 10036,

    /// <summary>A screen that hides the developer panel's code entry was built; the parameter is its object.</summary>
    GMCodeEntry = 10037,

    /// <summary>The game's flow (<c>GameMgr</c>) was made and starts; the parameter is it. The farm puts its managers under it.</summary>
    GameFlowReady = 10038,
}
