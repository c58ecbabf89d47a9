using Raylib_cs;

namespace Mowfield.ArtTool;

/// <summary>
/// Draws every sprite of the game from code into assets/Sprite (PNG) and writes their 9-slice
/// borders to assets/Sprite/sprites.json. No window: only Raylib's CPU image functions.
///   dotnet run --project tools/Mowfield.ArtTool [-- &lt;assets folder&gt;]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length >= 3 && args[0] == "--sheet")
        {
            // --sheet <sprite folder> <name prefix> <out.png>: a contact sheet to look at.
            ContactSheet.Write(args[1], args.Length > 3 ? args[2] : "", args[^1]);
            return 0;
        }
        if (args.Length >= 4 && args[0] == "--preview")
        {
            // --preview <out.png> <width>x<height> <UI/Layout>...: the layouts on the canvas, as a screenshot.
            var size = args[2].Split('x');
            return LayoutPreview.Run(args[1], int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture), args[3..]);
        }
        var assets = args.Length > 0 ? Path.GetFullPath(args[0]) : FindAssets();
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine("assets folder not found; pass it as the first argument");
            return 2;
        }
        var font = Path.Combine(assets, "Font", "DejaVuSans-Bold.ttf");
        if (!File.Exists(font))
        {
            Console.Error.WriteLine($"font {font} missing");
            return 2;
        }
        var set = new SpriteSet(Path.Combine(assets, "Sprite"), font);
        UiSprites.Make(set);
        IconSprites.Make(set);
        BuildingSprites.Make(set);
        RewardSprites.Make(set);
        RewardScreenSprites.Make(set);
        set.SaveBorders();
        AppIcon.Make(assets);
        Console.WriteLine($"{set.Count} sprites and the program icon written to {set.Root}");
        return 0;
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Table"))) return candidate;
        }
        return null;
    }
}
