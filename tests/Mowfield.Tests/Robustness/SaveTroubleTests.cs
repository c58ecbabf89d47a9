/*
 * Puts a save into each kind of trouble and checks both the card the player sees and what ends up
 * in the database. Damaged files are prepared before the boot, while failing writes are injected
 * into the running store or caused by a disk that is really full. AssertShown holds the layout
 * checks shared by the two tables of cases. The remaining tests follow values from memory to the
 * file, through failure, retry and closing. Read and Execute go to SQLite directly, past the
 * store, so the results do not rest on the store's own view.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;
using SQLitePCL;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// What the player sees when their save is in trouble: the card lies inside the window at every size
/// and over every screen, for each kind of trouble, and writing that fails is told, retried and loses
/// nothing once the disk takes writes again.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class SaveTroubleTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    /// <summary>
    /// The first three are made by what lies in the file before the boot; the last two need a
    /// running store whose writes are made to fail.
    /// </summary>
    public enum Trouble { Unreadable, Empty, PartlyRead, DiskFull, NotWritable }

    /// <summary>
    /// Pairs each trouble with each size: 5 troubles and 4 sizes give 20 cases.
    /// </summary>
    public static TheoryData<Trouble, int, int> Cases()
    {
        var data = new TheoryData<Trouble, int, int>();
        foreach (var trouble in Enum.GetValues<Trouble>())
            foreach (var (w, h) in Sizes) data.Add(trouble, w, h);
        return data;
    }

    /// <summary>
    /// Three upright windows of the same 9:16 shape at different scales, and one wide window, where
    /// height is scarce.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = { (540, 960), (1080, 1920), (360, 640), (1280, 720) };

    /// <summary>
    /// The path has to be set before Boot, which opens the store on it; the two steps give the main
    /// screen time to put up its notice.
    /// </summary>
    private static HeadlessHost BootOn(string db)
    {
        PrefsMgr.UseStoreFile(db);
        var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up through the Singleton at each use, so it is valid only once BootOn has run.
    /// </summary>
    private static KeyValueStore Store => Singleton.Instance.m_PrefsMgr.Store;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_notice_lies_inside_the_window_over_every_screen(Trouble trouble, int width, int height)
    {
        string expect;
        switch (trouble)
        {
            case Trouble.Unreadable:
                File.WriteAllText(folder.Db, "not a database");
                expect = "could not be read";
                break;
            case Trouble.Empty:
                // A file of zero bytes must be told like a damaged one, not taken for a new game.
                File.WriteAllBytes(folder.Db, []);
                expect = "could not be read";
                break;
            case Trouble.PartlyRead:
                // Opening the store creates the kv table, and closing it first leaves the file
                // free for the row inserted next, whose kind 9 the store cannot read.
                using (var store = KeyValueStore.Open(folder.Db)) store.SetInt("ok", 1);
                Execute(folder.Db, "INSERT INTO kv(key, kind, num, txt) VALUES ('weird', 9, 1, NULL)");
                expect = "Part of your save";
                break;
            case Trouble.DiskFull:
                expect = "is full. Free some space";
                break;
            default:
                expect = "cannot be written any more";
                break;
        }
        using var host = BootOn(folder.Db);
        if (trouble is Trouble.DiskFull or Trouble.NotWritable)
        {
            // The fault is set only after the boot, so the game starts on a good save. The coin
            // change then gives the store something to write and fail on.
            Store.InjectedFault = trouble == Trouble.DiskFull ? raw.SQLITE_FULL : raw.SQLITE_READONLY;
            Singleton.Instance.m_GameDataMgr.m_Coin = 5;
            host.Step(2);
        }
        AssertShown(host, width, height, expect);
    }

    public static TheoryData<bool, int, int> ReadOnlyCases()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (bool withShm in new[] { true, false })
            foreach (var (w, h) in Sizes) data.Add(withShm, w, h);
        return data;
    }

    [ReadOnlyMountTheory]
    [MemberData(nameof(ReadOnlyCases))]
    public void A_read_only_save_is_told_inside_the_window_and_one_missing_its_shm_says_it_is_older(bool withShm, int width, int height)
    {
        // A kill leaves the WAL beside the file: a copy taken while a writer holds it open.
        string killed = folder.File("killed");
        Directory.CreateDirectory(killed);
        using (var store = KeyValueStore.Open(folder.Db))
        {
            store.SetInt(GameDataMgr.KeyCurActionLevel, 7);
            store.Commit();
            foreach (var f in Directory.GetFiles(folder.Path)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
        }
        // Without the shm the store on the read-only mount cannot take in the WAL, so MissedLatest
        // must be true and the card must speak of an older state.
        if (!withShm) File.Delete(Path.Combine(killed, "mowfield.db-shm"));

        using var mount = ReadOnlyMount.Of(killed);
        using var host = BootOn(Path.Combine(mount.Target, "mowfield.db"));
        Assert.Equal(StoreNotice.ReadOnly, Store.Notice);
        Assert.Equal(!withShm, Store.MissedLatest);
        AssertShown(host, width, height, withShm ? "is read-only. You can play" : "you see an older state");
    }

    /// <summary>The card is inside the window, drawn last, and stays last when a pop-up opens after it.</summary>
    private static void AssertShown(HeadlessHost host, int width, int height, string expect)
    {
        var screen = host.World.Screen;
        // The window is resized after the boot and a pop-up opened over the notice, so the card
        // has to lay itself out again and stay on top.
        screen.Resize(width, height);
        Assert.True(ViewFactory.Show(ViewName.Power));
        host.Step(2);

        var notice = SaveNotice.Current();
        Assert.NotNull(notice);
        var label = Gutil.FindChird<UILabel>("lbl_Notice", notice.GameObject)!;
        // One that stays shows its headline in the strip; its whole text is a tap away.
        if (!notice.Closable)
        {
            host.RunSeconds(UIUnbidden.GraceSeconds + 0.1f);
            host.Tap(notice.Card!.GetCanvasRect().Center);
            Assert.True(notice.Expanded);
        }
        // Line breaks become spaces here, since the expected words may be split between two lines.
        Assert.Contains(expect, label.Text.Replace("\n", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        // Every line of it inside the card, at a size that can be read in this window.
        var laid = label.LayOut();
        var room = label.Rect.LocalRect.Size;
        // The first line counts as one text size and each further line adds the size times the
        // spacing: 3 lines of size 30 at spacing 1.2 take 30 * (1 + 2 * 1.2) = 102 units.
        float tall = laid.Size * (1 + (laid.Lines - 1) * label.LineSpacing);
        Assert.True(laid.Width <= room.X + 1 && tall <= room.Y + 1, $"text {laid.Width}x{tall} in {room} at {width}x{height}");
        Assert.True(laid.CapHeight >= screen.MinTextUnits - 0.01f);
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject!;
        Assert.Same(notice.GameObject, canvas.Children[^1]);

        var rect = notice.Card!.GetCanvasRect();
        // The card is measured in canvas units, so its corners are converted before they are
        // compared with the window's pixels.
        var min = screen.CanvasToWindow(rect.Min);
        var max = screen.CanvasToWindow(rect.Max);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"card at {min}-{max} in a {width}x{height} window");
        Assert.True(max.Y - min.Y > 40, "card too small to read");

        // A card that can be closed is what a tap on it meets; one that stays lets taps through to the game.
        var hit = UIEventSystem.Get(host.World).RaycastAt(rect.Center);
        if (notice.IsPopup) Assert.Same(notice.Card.GameObject, hit);
        else Assert.False(Within(hit, notice.GameObject));
    }

    /// <summary>
    /// True for the root and what hangs below it. A null hit is outside, so a tap that meets
    /// nothing also counts as let through.
    /// </summary>
    private static bool Within(GameObject? obj, GameObject root)
    {
        for (; obj is not null; obj = obj.Parent) if (obj == root) return true;
        return false;
    }

    [Fact]
    public void Writing_that_fails_is_told_retried_without_hammering_and_nothing_is_lost()
    {
        using (var store = KeyValueStore.Open(folder.Db))
        {
            store.SetInt(GameDataMgr.KeyCurActionLevel, 3);
            store.SetInt(PrefsKey.ActionLevel.ToString(), 3);
        }
        using var host = BootOn(folder.Db);
        var root = Singleton.Instance;
        Assert.Null(SaveNotice.Current());

        // The disk fills while level 3 is won and level 4 starts.
        Store.RetryInterval = TimeSpan.FromHours(1);
        Store.InjectedFault = raw.SQLITE_FULL;
        root.m_GameMgr.NextLevel();
        root.m_GameDataMgr.m_Coin = 40;
        host.Step(120);
        Assert.Equal(1, Store.FailedAttempts);
        Assert.Equal(WriteTrouble.DiskFull, Store.Trouble);
        var notice = SaveNotice.Current();
        Assert.NotNull(notice);
        Assert.False(notice.Closable);
        Assert.Equal(SaveNotice.DiskFullKey, notice.Key);
        // The file still holds the old level while the game is already on level 4 in memory.
        Assert.Equal(3L, Read(folder.Db, GameDataMgr.KeyCurActionLevel));

        // Room again: the next retry puts in every value changed meanwhile, and the card says so once.
        root.m_GameDataMgr.m_Power = 17;
        Store.InjectedFault = 0;
        // A zero interval makes a retry due at once. It has to carry level 4 and 40 coins from the
        // first failure as well as power 17, set while writing was still failing.
        Store.RetryInterval = TimeSpan.Zero;
        host.Step(2);
        Assert.Equal(WriteTrouble.None, Store.Trouble);
        Assert.Equal(0, Store.PendingCount);
        Assert.Equal(4L, Read(folder.Db, GameDataMgr.KeyCurActionLevel));
        Assert.Equal(40L, Read(folder.Db, "Coin"));
        Assert.Equal(17L, Read(folder.Db, GameDataMgr.KeyPower));
        notice = SaveNotice.Current();
        Assert.Equal(SaveNotice.WritingWorksKey, notice?.Key);
        // Nobody taps this card: it goes by itself after RecoveredSeconds, and the extra second is
        // margin.
        host.RunSeconds(SaveNotice.RecoveredSeconds + 1);
        Assert.Null(SaveNotice.Current());
    }

    [Fact]
    public void A_change_that_cannot_be_written_on_quit_is_said_to_be_lost()
    {
        var store = KeyValueStore.Open(folder.Db);
        // In this mode the value waits for a frame to end, and no frame runs here, so the write
        // tried by CloseAll is the one that fails.
        store.Mode = CommitMode.PerFrame;
        store.InjectedFault = raw.SQLITE_FULL;
        store.SetInt("Coin", 9);
        using var log = Log.Capture();
        Assert.False(KeyValueStore.CloseAll());
        Assert.Equal(1, store.LostOnClose);
        Assert.True(log.Contains("the last try to write on closing failed"));
        // No row was ever written for the key, so the query gives null rather than 0.
        Assert.Null(Read(folder.Db, "Coin"));
    }

    [SmallDiskFact]
    public void A_disk_full_at_start_is_told_as_full_not_read_only_and_its_changes_go_in_once_there_is_room()
    {
        using var disk = SmallDisk.Of(folder.File("small"), 64);
        string db = Path.Combine(disk.Path, "mowfield.db");
        using (var store = KeyValueStore.Open(db)) store.SetInt(GameDataMgr.KeyCurActionLevel, 3);
        // With the side files gone, opening the save has to create them anew, on a disk that has
        // no room by then.
        foreach (var side in Directory.GetFiles(disk.Path, "mowfield.db-*")) File.Delete(side);
        string filler = disk.Fill();

        using var log = Log.Capture();
        using var host = BootOn(db);
        Assert.Equal(StoreNotice.DiskFull, Store.Notice);
        Assert.Equal(3, Singleton.Instance.m_GameDataMgr.m_CurActionLevel);
        Assert.Equal(SaveNotice.DiskFullKey, SaveNotice.Current()?.Key);
        Assert.False(log.Contains("read-only"));

        Singleton.Instance.m_GameMgr.NextLevel();
        Store.RetryInterval = TimeSpan.Zero;
        host.Step(3);
        // Retries are due at each step now, yet the trouble must stand as long as the filler takes
        // up the room.
        Assert.Equal(WriteTrouble.DiskFull, Store.Trouble);

        File.Delete(filler);
        host.Step(2);
        Assert.Equal(WriteTrouble.None, Store.Trouble);
        Assert.Equal(4L, Read(db, GameDataMgr.KeyCurActionLevel));
    }

    /// <summary>
    /// Returns the stored number as a long, hence the 3L and 4L in the asserts, or null when the
    /// key has no row. The connection is read-only, so looking cannot change the save, and
    /// unpooled, so the file is let go on return.
    /// </summary>
    private static object? Read(string db, string key)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        conn.Open();
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT num FROM kv WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Changes the save past the store, which makes rows possible that the store itself would not
    /// write.
    /// </summary>
    private static void Execute(string db, string sql)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        conn.Open();
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
