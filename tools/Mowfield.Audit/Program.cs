using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Tests.Audit;

namespace Mowfield.Audit;

/// <summary>
/// Opens every screen at every size in every language and prints what a player could not see or
/// reach: <c>dotnet run --project tools/Mowfield.Audit -c Release -- [--out DIR [--every]] [--contrast | --contrast-only]
/// [--screens main,farm] [--sizes 540x960] [--languages En,JP]</c>. With --out, a picture of each failing
/// screen (of every screen with --every): the real frame when there is a display (xvfb-run), else an outline of the canvas.
/// --contrast reads drawn frames too (540x960, 1280x720 and 1920x1080, English and Japanese unless told).
/// Exits 1 when there are problems.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null;
        bool contrast = false, headless = true, every = false;
        var screens = ScreenDriver.Screens.ToList();
        List<(int, int)>? sizes = null;
        List<Language>? languages = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": output = Next(); break;
                case "--contrast": contrast = true; break;
                case "--contrast-only": contrast = true; headless = false; break;
                case "--every": every = true; break;
                case "--screens": screens = Next().Split(',').ToList(); break;
                case "--sizes": sizes = Next().Split(',').Select(ParseSize).ToList(); break;
                case "--languages": languages = Next().Split(',').Select(l => Enum.Parse<Language>(l, ignoreCase: true)).ToList(); break;
                default:
                    Console.Error.WriteLine("usage: Mowfield.Audit [--out DIR [--every]] [--contrast | --contrast-only] [--screens a,b] [--sizes WxH,...] [--languages En,JP,...]");
                    return 2;
            }
        }
        foreach (var s in screens)
        {
            if (!ScreenDriver.Screens.Contains(s)) { Console.Error.WriteLine($"no screen '{s}'; screens: {string.Join(' ', ScreenDriver.Screens)}"); return 2; }
        }
        Log.ToConsole = false;

        var clock = Stopwatch.StartNew();
        var rows = new List<AuditRow>();
        bool display = AuditWindow.Unavailable is null;
        using var window = display && (contrast || output is not null) ? new AuditWindow(540, 960) : null;
        foreach (var (w, h) in headless ? sizes ?? ScreenDriver.Sizes.ToList() : new())
        {
            foreach (var screen in screens)
            {
                rows.AddRange(AuditRun.Headless(screen, w, h, (IReadOnlyList<Language>?)languages ?? AuditRun.Languages, (host, name, found) =>
                {
                    if (output is null || (found.Count == 0 && !every)) return;
                    Frame? frame = null;
                    if (window is not null)
                    {
                        window.Size(w, h);
                        frame = window.Draw(host.World);
                    }
                    AuditPicture.Write(Path.Combine(output, name + ".png"), host.World, frame, found);
                }));
            }
        }
        if (contrast)
        {
            if (window is null) Console.Error.WriteLine(AuditWindow.Unavailable);
            else
            {
                foreach (var (w, h) in sizes ?? AuditRun.ContrastSizes.ToList())
                {
                    foreach (var screen in screens)
                    {
                        rows.AddRange(AuditRun.Contrast(window, screen, w, h, (IReadOnlyList<Language>?)languages ?? AuditRun.ContrastLanguages, (host, frame, name, found) =>
                        {
                            if (output is not null && (found.Count > 0 || every)) AuditPicture.Write(Path.Combine(output, name + "-contrast.png"), host.World, frame, found);
                        }));
                    }
                }
            }
        }
        Console.Write(ScreenAudit.Table(rows));
        Console.WriteLine(ScreenAudit.Summary(rows) + $" ({clock.Elapsed.TotalSeconds:0.0} s)");
        if (output is not null && rows.Count > 0) Console.WriteLine($"pictures in {Path.GetFullPath(output)}");
        return rows.Count == 0 ? 0 : 1;
    }

    private static (int, int) ParseSize(string s)
    {
        var parts = s.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
