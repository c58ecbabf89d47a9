using System.Globalization;
using Mowfield.SoundTool;

// Draws every sound of the game into assets/Music as 16-bit mono WAV at 22.05 kHz.
// Usage: dotnet run --project tools/Mowfield.SoundTool [-- <output folder>]
var clips = new (string Name, Func<Track> Make)[]
{
    ("bgm", Loops.Bgm), ("farm", Loops.Farm),
    ("click", Effects.Click), ("Cut2", Effects.Cut), ("fruit", Effects.Fruit), ("CoinCut", Effects.CoinCut),
    ("goldCollect", Effects.GoldCollect), ("upgrade", Effects.Upgrade), ("sign", Effects.Sign), ("spin", Effects.Spin),
    ("victory", Effects.Victory), ("failed", Effects.Failed), ("cutting", Effects.Cutting), ("dog", Effects.Dog),
};

string output = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();
Directory.CreateDirectory(output);
long total = 0;
uint seed = 1;
foreach (var (name, make) in clips)
{
    var track = make();
    var bytes = WavWriter.Encode(track, seed++);
    File.WriteAllBytes(Path.Combine(output, name + ".wav"), bytes);
    total += bytes.Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-12} {track.Length / (double)Synth.Rate,7:F3} s {bytes.Length,9} bytes  peak {track.Peak():F2}  rms {track.Rms():F3}"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clips.Length} clips, {total} bytes in {output}"));
return 0;

static string DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Mowfield.slnx"))) return Path.Combine(dir.FullName, "assets", "Music");
    }
    throw new DirectoryNotFoundException("Run from inside the repository or name the output folder");
}
