/*
 * Builds each download's folder layout in a temporary directory and checks that the search,
 * started from the program's folder, ends at the assets folder that belongs to it.
 */
using Mowfield.Engine;
using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Engine;

public sealed class AssetsRootTests
{
    [Theory]
    [InlineData("Mowfield", "Mowfield/assets")]                                                   // the Linux and Windows downloads
    [InlineData("Mowfield.app/Contents/MacOS", "Mowfield.app/Contents/Resources/assets")]         // the macOS bundle
    [InlineData("Mowfield.app/Contents/MacOS/sub", "Mowfield.app/Contents/Resources/assets")]
    public void The_content_is_found_where_each_download_keeps_it(string program, string assets)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(Path.Combine(assets, "Table")));
        Directory.CreateDirectory(folder.File(program));
        // The comparison is on text, so GetFullPath turns the rows' forward slashes into the
        // platform's own separators first.
        Assert.Equal(Path.GetFullPath(folder.File(assets)), ResourceStore.FindAssetsRoot(folder.File(program)));
    }
}
