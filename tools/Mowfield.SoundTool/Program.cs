using System.Globalization;
using Mowfield.SoundTool;

// Draws every sound of the game into assets/Music as 16-bit mono WAV at 22.05 kHz; the two music
// loops go on through oggenc (vorbis-tools) and ship as Ogg Vorbis.
// Usage: dotnet run --project tools/Mowfield.SoundTool [-- <output folder>]
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();
Directory.CreateDirectory(output);
long total = 0;
for (int i = 0; i < SoundCatalogue.All.Count; i++)
{
    string name = SoundCatalogue.All[i].Name;
    var bytes = SoundCatalogue.Draw(i);
    long size = bytes.Length;
    if (OggEncoder.IsMusic(name))
    {
        string ogg = Path.Combine(output, name + ".ogg");
        OggEncoder.Encode(bytes, ogg, i + 1);
        File.Delete(Path.Combine(output, name + ".wav"));
        size = new FileInfo(ogg).Length;
    }
    else
    {
        File.WriteAllBytes(Path.Combine(output, name + ".wav"), bytes);
    }
    total += size;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-12} {(bytes.Length - 44) / 2.0 / Synth.Rate,7:F3} s {size,9} bytes"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{SoundCatalogue.All.Count} clips, {total} bytes in {output}"));
return 0;

static string DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Mowfield.slnx"))) return Path.Combine(dir.FullName, "assets", "Music");
    }
    throw new DirectoryNotFoundException("Run from inside the repository or name the output folder");
}
