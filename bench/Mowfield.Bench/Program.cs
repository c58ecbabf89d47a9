using BenchmarkDotNet.Running;

namespace Mowfield.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Mowfield.Bench -- frames</c> prints the plain frame profile;
    /// anything else goes to BenchmarkDotNet (<c>-- --filter '*'</c>).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return FrameProfile.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "maze") return MazeFrames.Run();
        if (args.Length > 0 && args[0] == "farm") return FarmFrames.Run();
        if (args.Length > 0 && args[0] == "rewards") return RewardFrames.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
