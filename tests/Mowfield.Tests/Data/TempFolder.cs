/*
 * Makes a uniquely named folder under the shared test root and joins names onto it; File and Db
 * only build paths and create nothing.
 */
namespace Mowfield.Tests.DataTests;

/// <summary>A folder of its own per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Db => File("mowfield.db");

    public void Dispose()
    {
        // A file that is still open or locked must not fail the test, so a failed delete leaves
        // the folder behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
