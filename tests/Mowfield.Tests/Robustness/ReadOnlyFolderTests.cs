/*
 * Checks that a save on a read-only mount can be read and played on while its files stay byte for
 * byte the same. Each test writes a save through the writable folder, hashes the files, opens the
 * same folder through a ReadOnlyMount, changes values there, and hashes again once the mount is
 * gone. One test drives KeyValueStore directly, the other boots the whole game and looks at the
 * notice label as well.
 */
using System.Security.Cryptography;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// A save in a folder nobody may write (a read-only mount, a restored backup): the game reads it
/// anyway, says on the main screen that progress cannot be saved, and leaves the file as it was.
/// </summary>
public sealed class ReadOnlyFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    /// <summary>
    /// Joins name and SHA-256 of the files directly in the folder, sorted by name, so a file added,
    /// removed or changed gives another string. Subfolders are not entered, so "killed" does not
    /// count toward the hash of its parent.
    /// </summary>
    private static string Hash(string dir) =>
        string.Join(",", Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));

    [ReadOnlyMountFact]
    public void A_clean_save_and_one_left_by_a_kill_both_read_and_stay_untouched()
    {
        using (var store = KeyValueStore.Open(folder.Db)) store.SetInt("ActionLevel", 17);
        // A kill leaves the WAL beside the file: copy both while a writer holds them open.
        string killed = Path.Combine(folder.Path, "killed");
        Directory.CreateDirectory(killed);
        using (var store = KeyValueStore.Open(folder.Db))
        {
            store.SetInt("Coin", 321);
            foreach (var f in Directory.GetFiles(folder.Path)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
        }
        Assert.True(File.Exists(Path.Combine(killed, "mowfield.db-wal")));

        // The case without the shm must come last, because the file is deleted from "killed" for
        // good.
        foreach (var (dir, withShm) in new[] { (folder.Path, true), (killed, true), (killed, false) })
        {
            if (!withShm) File.Delete(Path.Combine(dir, "mowfield.db-shm"));
            string before = Hash(dir);
            using (var mount = ReadOnlyMount.Of(dir))
            {
                using var log = Log.Capture();
                using var store = KeyValueStore.Open(Path.Combine(mount.Target, "mowfield.db"));
                Assert.Equal(StoreNotice.ReadOnly, store.Notice);
                Assert.False(store.IsPersistent);
                Assert.Null(store.MovedAsidePath);
                Assert.Equal(17, store.GetInt("ActionLevel", 0));
                // Coin was set while the copied store was still open, so it is asked for only
                // where WAL and shm are both there; 17 came from a store closed earlier and is
                // expected in each case.
                if (dir == killed && withShm) Assert.Equal(321, store.GetInt("Coin", 0));
                store.SetInt("ActionLevel", 1);
                store.DeleteAll();
            }
            // By now the store is closed and the mount undone, so a write made on closing would
            // show up too.
            Assert.Equal(before, Hash(dir));
        }
    }

    [ReadOnlyMountFact]
    public void The_game_plays_on_a_read_only_save_and_the_main_screen_says_why_nothing_is_kept()
    {
        PrefsMgr.UseStoreFile(folder.Db);
        using (var host = new HeadlessHost(boot: static w => Singleton.Boot(w)))
        {
            Singleton.Instance.m_GameDataMgr.m_ActionLevel = 9;
            Singleton.Instance.m_GameDataMgr.m_Coin = 250;
            host.Step(2);
            // Closing comes before the hash below, so the hash covers the finished save.
            Singleton.Instance.m_PrefsMgr.Close();
        }
        string before = Hash(folder.Path);

        using (var mount = ReadOnlyMount.Of(folder.Path))
        {
            PrefsMgr.UseStoreFile(Path.Combine(mount.Target, "mowfield.db"));
            using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
            host.Step(2);
            var root = Singleton.Instance;
            Assert.Equal(9, root.m_GameDataMgr.m_ActionLevel);
            Assert.Equal(250, root.m_GameDataMgr.m_Coin);

            var label = Gutil.FindChird<UILabel>("lbl_Notice", root.m_UIMgr.CanvasObject);
            Assert.NotNull(label);
            Assert.Contains("cannot be saved", label.Text, StringComparison.Ordinal);
            Assert.Contains(mount.Target, label.Text.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);

            // Playing on: the values move in memory and the file never hears of it.
            root.m_GameDataMgr.m_Coin = 999;
            root.m_GameDataMgr.m_ActionLevel = 10;
            host.Step(5);
            Assert.Equal(999, root.m_GameDataMgr.m_Coin);
            root.m_PrefsMgr.Close();
        }
        Assert.Equal(before, Hash(folder.Path));
    }
}
