namespace Mowfield.LevelTool;

/// <summary>Where the repository's assets and the level plan are, found from the working folder up.</summary>
internal static class Paths
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mowfield.slnx"))) return dir.FullName;
        }
        throw new IOException("run the level tool inside the Mowfield repository");
    }

    public static string Assets() => Path.Combine(Root(), "assets");

    public static string Plan() => Path.Combine(Root(), "tools", "Mowfield.LevelTool", "levels.plan");
}
