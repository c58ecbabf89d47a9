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
        Log.OpenFile(AppData.PathOf("mowfield.log"));
        Log.Info($"Mowfield starting; data in {AppData.Directory}");

        int code;
        if (options.BenchBaseline)
        {
            code = RenderBaseline.Run(options.Host, options.BaselineCubes);
        }
        else
        {
            var host = new DesktopHost(options.Host);
            code = options.Demo ? host.Run(DemoScene.Build) : host.Run(world => Singleton.Boot(world));
        }
        Log.CloseFile();
        return code;
    }
}
