/*
 * Boots the game on assets whose main layout cannot be used and checks both the message on screen
 * and the save file. Assets() builds the asset folder from links to the shipped files plus the
 * given layout, and PrefsMgr is pointed at a save prepared beforehand. The save's bytes and write
 * time are taken before the boot and compared after the host is gone, so writes made while
 * shutting down are caught too. A last test checks that the shipped layout has no fault.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// Without a usable main layout the field once stood there with no buttons and the reason only in the
/// log. Now the player reads which file is damaged, and the save is left exactly as it was.
/// </summary>
public sealed class BrokenMainLayoutTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Only a path until Assets() creates the folder. xUnit makes a new instance for each test
    /// case, so the cases do not share it.
    /// </summary>
    private readonly string assets = Path.Combine(TestTemp.Root, "broken-main-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The store path is shared by the whole process, so it is cleared before the folder it
        // points into is removed.
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
        // The folder does not exist after the test that never calls Assets(); the resulting
        // DirectoryNotFoundException is an IOException and is swallowed too.
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The cases fail in different ways: one gives btn_Start a size of three numbers, and another
    /// is well formed but has no btn_Start at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"name\": \"MainUI\", \"children\": [ { \"name\": \"btn_Start\", \"size\": [1, 2, 3] } ] }")]
    [InlineData("{ \"name\": \"MainUI\", \"children\": [ { \"name\": \"btn_Other\", \"image\": {}, \"button\": {} } ] }")]
    public void A_main_layout_that_cannot_be_used_shows_the_file_and_leaves_the_save_alone(string mainLayout)
    {
        // The store is closed before the bytes are read, so they are the finished file.
        using (var save = KeyValueStore.Open(folder.Db)) save.SetInt("ActionLevel", 7);
        byte[] before = File.ReadAllBytes(folder.Db);
        var written = File.GetLastWriteTimeUtc(folder.Db);
        Assets(mainLayout);
        // Must come before the boot, or the game would open another save and the comparison below
        // would prove nothing.
        PrefsMgr.UseStoreFile(folder.Db);
        using var log = Log.CaptureThisThread();

        using (var host = new HeadlessHost(resources: new ResourceStore(assets), boot: static w => Singleton.Boot(w)))
        {
            host.Step(30);
            var screen = host.World.Find(BrokenMainLayout.ObjectName);
            Assert.NotNull(screen);
            var label = screen.GetComponentInChildren<UILabel>();
            Assert.NotNull(label);
            Assert.Contains("assets/UI/MainUI.layout.json", label.Text, StringComparison.Ordinal);
            Assert.True(label.LayOut().Lines >= 3, "the message is laid out on the screen");
            // Thirty frames have run by now, so a count of 1 also shows that the fault is not
            // logged again every frame.
            Assert.Equal(1, log.Count("Main screen layout assets/UI/MainUI.layout.json cannot be used"));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.Db));
        // Rewriting the same bytes would pass the check above but move the write time.
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.Db));
        // SQLite can hold changes in the -wal file without touching the main one, so that file
        // must be absent or empty.
        Assert.False(File.Exists(folder.Db + "-wal") && new FileInfo(folder.Db + "-wal").Length > 0);
    }

    [Fact]
    public void The_shipped_main_layout_is_usable() =>
        Assert.Null(BrokenMainLayout.Fault(new ResourceStore(RepoPaths.Combine("assets"))));

    // The shipped assets through links, with a main layout of our own.
    private void Assets(string mainLayout)
    {
        string shipped = RepoPaths.Combine("assets");
        Directory.CreateDirectory(Path.Combine(assets, "UI"));
        foreach (string dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "UI") Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
        foreach (string file in Directory.GetFiles(shipped)) File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(file)), file);
        // UI is a real folder filled entry by entry, so that one file in it can differ.
        // MainUI.layout.json is left out because writing through a link would change the shipped
        // layout.
        foreach (string entry in Directory.GetFileSystemEntries(Path.Combine(shipped, "UI")))
        {
            string name = Path.GetFileName(entry);
            if (name == "MainUI.layout.json") continue;
            // Folders and files need different kinds of link, so each entry is checked first.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(assets, "UI", name), entry);
            else File.CreateSymbolicLink(Path.Combine(assets, "UI", name), entry);
        }
        File.WriteAllText(Path.Combine(assets, "UI", "MainUI.layout.json"), mainLayout);
    }
}
