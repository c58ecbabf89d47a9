using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Rewards;

namespace Mowfield.Game.Screens;

/// <summary>
/// Makes views by name for buttons that open them. A screen that is not part of the game yet has no
/// entry: its button logs one line and does nothing, so it is visible but harmless until it lands.
/// </summary>
public static class ViewFactory
{
    private static readonly Dictionary<ViewName, Func<ViewBase>> Makers = new()
    {
        [ViewName.Main] = static () => new MainView(),
        [ViewName.LotteryResult] = static () => new LotteryResutlView(),
        [ViewName.LotteryFours] = static () => new LotteryFoursView(),
        [ViewName.LotteryMoney] = static () => new LotteryMoneyView(),
        [ViewName.Power] = static () => new PowerView(),
        [ViewName.Language] = static () => new LanguageView(),
        [ViewName.RateUs] = static () => new RateUsView(),
        [ViewName.RewardLevel] = static () => new RewardLevelView(),
        [ViewName.RewardLetter] = static () => new RewardLetterVIew(),
        [ViewName.RewardBox] = static () => new RewardBoxView(),
        [ViewName.Money] = static () => new MoneyView(),
        [ViewName.MoneyRule] = static () => new MoneyRuleView(),
        [ViewName.Controls] = static () => new ControlsView(),
        [ViewName.Daily] = static () => new DailyView(),
    };

    /// <summary>Adds or replaces the maker of a view (screens built later register here).</summary>
    public static void Register(ViewName name, Func<ViewBase> maker) => Makers[name] = maker;

    /// <summary>Takes a maker away again (tests).</summary>
    internal static void Unregister(ViewName name) => Makers.Remove(name);

    public static bool CanShow(ViewName name) => Makers.ContainsKey(name);

    /// <summary>Every view the game can show (the layout contract test opens them all).</summary>
    internal static IReadOnlyCollection<ViewName> Names => Makers.Keys;

    /// <summary>A new view of <paramref name="name"/>; null when the game has no such screen yet.</summary>
    public static ViewBase? Make(ViewName name) => Makers.TryGetValue(name, out var make) ? make() : null;

    /// <summary>Shows the view; false (one log line) when the game has no such screen yet.</summary>
    public static bool Show(ViewName name) => Singleton.Instance.m_UIMgr.Show(name);
}
