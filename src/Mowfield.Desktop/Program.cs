using Mowfield.Engine;
using Mowfield.Game;

namespace Mowfield.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.DataDirectory is not null) AppData.Use(options.DataDirectory);
        // Before the log or the save are touched: a second copy must leave both as they are.
        if (!DataFolderLock.TryAcquire(AppData.Directory, out var folderLock))
        {
            Console.Error.WriteLine($"Mowfield is already running on {AppData.Directory}; close it first (or start with another --data-dir)");
            return 3;
        }
        using var held = folderLock;
        if (DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"Mowfield cannot start: {noDisplay}");
            return 4;
        }

        if (!options.Demo && !options.BenchBaseline) StartupWarmup.Start();
        Log.OpenFile(AppData.PathOf("mowfield.log"));
        Log.Info($"Mowfield starting; data in {AppData.Directory}");

        options.Host.DriverMemoPath = AppData.PathOf("graphics-driver.txt");
        int code;
        if (options.BenchBaseline)
        {
            code = RenderBaseline.Run(options.Host, options.BaselineCubes, options.BaselineTriangles);
        }
        else
        {
            var host = new DesktopHost(options.Host);
            code = options.Demo ? host.Run(DemoScene.Build) : host.Run(world =>
            {
                Singleton.Boot(world);
                if (options.Autoplay) Autoplay.Start(world);
            });
        }
        Log.CloseFile();
        return code;
    }
}
