using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Farm;

namespace Mowfield.Desktop;

/// <summary>
/// --autoplay: the game plays itself, and after every commit that reached the file prints what is now
/// durable, so a test that kills the program can tell what the next start must find.
/// </summary>
internal static class Autoplay
{
    private static readonly BuildType[] Buildings = Enum.GetValues<BuildType>().Where(b => b != BuildType.None).ToArray();

    public static void Start(World world)
    {
        world.CreateObject("AutoPlay").AddComponent<AutoPlay>();
        Singleton.Instance.m_PrefsMgr.Store.Committed += PrintDurable;
    }

    /// <summary>DURABLE level=&lt;n&gt; coins=&lt;n&gt; cash=&lt;n&gt; buildings=&lt;sum of building levels&gt; build_&lt;Kind&gt;=&lt;n&gt;...</summary>
    private static void PrintDurable(KeyValueStore store)
    {
        var line = new System.Text.StringBuilder("DURABLE");
        line.Append(CultureInfo.InvariantCulture, $" level={store.GetInt(GameDataMgr.KeyCurActionLevel, 1)}");
        // Whole coins and cents; saves from before kept fractions.
        string coinKey = PrefsKeyNames.Of(PrefsKey.Coin);
        double coins = store.KindOf(coinKey) == StoreKind.Int ? store.GetInt(coinKey, 0) : store.GetFloat(coinKey, 0);
        double cash = store.KindOf(GameDataMgr.KeyMoney) == StoreKind.Int ? store.GetInt(GameDataMgr.KeyMoney, 0) / 100.0 : store.GetFloat(GameDataMgr.KeyMoney, 0);
        line.Append(CultureInfo.InvariantCulture, $" coins={coins:R}");
        line.Append(CultureInfo.InvariantCulture, $" cash={cash:R}");
        foreach (var b in Buildings) line.Append(CultureInfo.InvariantCulture, $" build_{b}={store.GetInt(BuildCatalogue.LevelKey(b), 0)}");
        Console.Out.WriteLine(line.ToString());
        Console.Out.Flush();
    }
}
