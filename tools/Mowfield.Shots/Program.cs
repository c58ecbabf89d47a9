using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;

namespace Mowfield.Shots;

/// <summary>
/// Opens the game in a window, plays it to a named moment and writes a screenshot there, so the
/// screens can be looked at: <c>dotnet run --project tools/Mowfield.Shots -- win out.png 540x960</c>.
/// Moments: main, settings, power, play, win, cash, spin, video, next, building, language, language-jp, language-de,
/// rateus, gm, guide-N (N a guide number; 10 is the Restart tip), envelope (the letter's button beside the maze); any moment ending in a language ("main-jp", "cash-de") plays in it; the play screen's: restart, deadend, hint; the farm's: farm,
/// farmout, farmin, farmsome, ready, collecting, collected, first, top,
/// upgrade, upgraded, plantlocked, plantable, planted, notices, levelup, producing, fieldlocked, upgradecar; controls; rewards: box, boxin, gift,
/// giftbox, letter, letterin, offer, bonus, pass, passreward, flight, money, rules, effect; the daily puzzle: daily, calendar, dailyplay. A fifth
/// argument names a level file ("Level_070") to play instead of the save's level.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Mowfield.Shots <main|settings|power|play|win|cash|spin|video|next|building|farm|restart|deadend|hint|language|language-jp|rateus|gm|guide-N|...> <out.png> [WIDTHxHEIGHT] [data-dir] [level-file]");
            return 2;
        }
        var moment = args[0];
        var size = args.Length > 2 ? args[2].Split('x') : new[] { "540", "960" };
        var dataDir = args.Length > 3 ? args[3] : Path.Combine(Path.GetTempPath(), "mowfield-shots-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dataDir);

        var driver = new ShotDriver(moment, args.Length > 4 ? args[4] : null);
        var options = new DesktopHostOptions
        {
            Width = int.Parse(size[0], CultureInfo.InvariantCulture),
            Height = int.Parse(size[1], CultureInfo.InvariantCulture),
            ScreenshotPath = args[1],
            ScreenshotFrame = driver.ShotFrame,
            ExitAfterFrames = driver.ShotFrame + 2,
            VSync = false,
        };
        return new DesktopHost(options).Run(world =>
        {
            Singleton.Boot(world);
            world.CreateObject("ShotDriver").AddComponent(driver);
        });
    }
}
