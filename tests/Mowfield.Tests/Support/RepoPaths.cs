namespace Mowfield.Tests.Support;

/// <summary>The checkout the tests were built from: for tests that read the sources themselves.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = Find();

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mowfield.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Mowfield.slnx above " + AppContext.BaseDirectory);
    }
}
