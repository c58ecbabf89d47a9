using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Startup;

namespace Mowfield.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("runtime started, Main");
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Notice.Problem(error + Environment.NewLine + CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Notice.Info(CommandLine.Usage);
            return 0;
        }

        if (options.DataDirectory is not null) AppData.Use(options.DataDirectory);
        // Before the log or the save are touched: a second copy must leave both as they are (its
        // refusal goes to the terminal or a message box, not into the running copy's log).
        if (!DataFolderLock.TryAcquire(AppData.Directory, out var folderLock))
        {
            if (folderLock.Problem is { } problem)
            {
                // Unlocked, a second copy could write over this one's save: not started at all.
                Notice.Problem($"Mowfield cannot start on {AppData.Directory}: {problem}; remove or fix it (or start with another --data-dir). The save was not touched.");
                return 5;
            }
            Notice.Problem($"Mowfield is already running on {AppData.Directory}; close it first (or start with another --data-dir)");
            return 3;
        }
        using var held = folderLock;
        string logPath = AppData.PathOf("mowfield.log"), starting = $"Mowfield starting; data in {AppData.Directory}";
        if (DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            // The folder is this copy's: the log keeps the reason for whoever looks later.
            Log.OpenFile(logPath);
            Notice.Problem($"Mowfield cannot start: {noDisplay}", toLog: true);
            Log.CloseFile();
            return 4;
        }

        StartupTrace.Mark("folder lock, display check");
        void OpenLog()
        {
            Log.Info(starting);
            Log.OpenFile(logPath);
            StartupTrace.Mark("log file open");
        }

        options.Host.DriverMemoPath = AppData.PathOf("graphics-driver.txt");
        int code;
        if (options.BenchBaseline)
        {
            OpenLog();
            code = RenderBaseline.Run(options.Host, options.BaselineCubes, options.BaselineTriangles);
        }
        else
        {
            // The log file and the save open on threads of their own while the window opens and the
            // game boots; what is logged before the file is open is written to it once it is.
            Log.KeepForFile();
            var logOpening = new Thread(OpenLog) { Name = "Log open", IsBackground = true };
            logOpening.Start();
            if (!options.Demo) KeyValueStore.BeginOpenDefault();
            var host = new DesktopHost(options.Host);
            code = options.Demo ? host.Run(DemoScene.Build) : host.Run(world =>
            {
                Singleton.Boot(world);
                // --bench and --bench-farm: the level plays itself for the measurement.
                if (world.IsBenchmark) BenchDriver.Attach(world);
                if (options.Autoplay) Autoplay.Start(world);
            });
            logOpening.Join();
            // One last write of what a full disk held back, logged while the log is still open.
            if (!KeyValueStore.CloseAll())
                Notice.Problem($"Mowfield could not write its last changes to the save in {AppData.Directory}; they are lost (the log says why)", toLog: true);
        }
        Log.CloseFile();
        StartupTrace.Mark("quit: log closed");
        StartupTrace.Print();
        return code;
    }
}
