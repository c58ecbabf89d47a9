/*
 * Runs KeyValueStore against real SQLite files in a temporary folder, mostly by writing, disposing
 * and opening again to see what reached the disk. A store commits each change at once unless it is
 * set to CommitMode.PerFrame or attached to a world; then changes wait for Commit or the end of
 * the frame. ReadRaw and Execute look at the same file through a connection of their own and so
 * see only committed data. Files that cannot be used must be moved aside or copied, not lost, and
 * a store must still open.
 */
using Microsoft.Data.Sqlite;
using Mowfield.Engine;

namespace Mowfield.Tests.DataTests;

/// <summary>
/// xUnit does not run the classes of one collection in parallel. That matters here because a test
/// changes AppData.Directory, which the whole process shares.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Captures the log only while opening, so messages from later writes are not caught. Tests
    /// that check the opening messages call KeyValueStore.Open themselves.
    /// </summary>
    private KeyValueStore OpenQuiet(string? path = null)
    {
        using var log = Log.Capture();
        return KeyValueStore.Open(path ?? folder.Db);
    }

    [Fact]
    public void Values_of_each_type_survive_a_restart()
    {
        using (var store = OpenQuiet())
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Coin level", -42);
            store.SetFloat("Coin", 1234.5f);
            // Characters outside ASCII, one of them a surrogate pair, must come back unchanged;
            // the empty string below must stay distinct from a missing key.
            store.SetString("Name", "Größe 草 🐄");
            store.SetString("Empty", "");
            store.SetInt("Gone", 1);
            store.Delete("Gone");
        }
        using var again = OpenQuiet();
        Assert.Equal(-42, again.GetInt("Coin level", 0));
        Assert.Equal(1234.5f, again.GetFloat("Coin", 0));
        Assert.Equal("Größe 草 🐄", again.GetString("Name", "x"));
        Assert.Equal("", again.GetString("Empty", "x"));
        Assert.False(again.HasKey("Gone"));
        // Five keys were set and one deleted.
        Assert.Equal(4, again.Count);
    }

    [Fact]
    public void The_store_opened_early_is_the_one_the_game_gets_and_one_for_another_folder_is_let_go()
    {
        using (var seed = OpenQuiet()) seed.SetInt("Level", 7);
        using var other = new TempFolder();
        // The directory is static, so it is remembered here and put back in the finally block even
        // when an assert fails.
        string before = AppData.Directory;
        try
        {
            // The folder must be set before the early open, which takes its path from it.
            AppData.Use(folder.Path);
            KeyValueStore.BeginOpenDefault();
            using (var store = KeyValueStore.OpenDefault())
            {
                Assert.Equal(7, store.GetInt("Level", 0));
                Assert.Equal(Path.GetFullPath(folder.Db), store.FilePath);
            }

            // The folder changed after the early open (a --data-dir read later): the right file is opened.
            KeyValueStore.BeginOpenDefault();
            AppData.Use(other.Path);
            using (var store = KeyValueStore.OpenDefault())
            {
                Assert.Equal(Path.GetFullPath(other.Db), store.FilePath);
                Assert.Equal(0, store.GetInt("Level", 0));
            }
            // Opens the first file once more to show that the unused early store no longer holds
            // it and changed nothing.
            using var first = OpenQuiet();
            Assert.Equal(7, first.GetInt("Level", 0)); // the early store let go of its file untouched
        }
        finally
        {
            AppData.Use(before);
        }
    }

    /// <summary>
    /// Values are not converted between types: an int 7 read as a float or as text gives the
    /// caller's default.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Int)]
    [InlineData(StoreKind.Float)]
    [InlineData(StoreKind.Text)]
    public void A_value_read_as_another_type_gives_the_default(StoreKind written)
    {
        using var store = KeyValueStore.InMemory();
        switch (written)
        {
            case StoreKind.Int: store.SetInt("k", 7); break;
            case StoreKind.Float: store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }
        Assert.Equal(written == StoreKind.Int ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(written == StoreKind.Float ? 7f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(written == StoreKind.Text ? "7" : "d", store.GetString("k", "d"));
        Assert.Equal(written, store.KindOf("k"));
    }

    [Fact]
    public void Writes_of_a_frame_are_committed_when_the_frame_ends()
    {
        // Declared before the store, so it is disposed after it and the world outlives the store
        // attached to it.
        using var host = new HeadlessHost();
        using var store = OpenQuiet();
        store.AttachTo(host.World);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("a", 3);
        // Three sets but two pending: the second write to "a" replaces the first, and only the
        // value 3 is written.
        Assert.Equal(2, store.PendingCount);
        // Null means no row yet; the values are still only in memory.
        Assert.Null(ReadRaw("a"));

        host.Step();

        Assert.Equal(0, store.PendingCount);
        Assert.Equal(3L, ReadRaw("a"));
        Assert.Equal(2L, ReadRaw("b"));
    }

    [Fact]
    public void Delete_all_empties_the_file_and_later_sets_still_land()
    {
        using (var store = OpenQuiet())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            // Makes the delete and the later set wait for the same commit, which must apply them
            // in order: clearing last would lose "c".
            store.Mode = CommitMode.PerFrame;
            store.DeleteAll();
            store.SetInt("c", 3);
            store.Commit();
        }
        using var again = OpenQuiet();
        Assert.Equal(1, again.Count);
        Assert.Equal(3, again.GetInt("c", 0));
    }

    [Fact]
    public void Delete_where_drops_the_picked_keys_from_the_file_in_one_commit()
    {
        using (var store = OpenQuiet())
        {
            for (int i = 1; i <= 50; i++) store.SetInt("old" + i, i);
            store.SetInt("kept", 7);
            int commits = 0;
            // Subscribed after the sets, so only the commit made by DeleteWhere is counted.
            store.Committed += _ => commits++;
            Assert.Equal(50, store.DeleteWhere(key => key.StartsWith("old", StringComparison.Ordinal)));
            Assert.Equal(1, commits);
            Assert.Equal(0, store.DeleteWhere(key => key.StartsWith("old", StringComparison.Ordinal)));
            // Set again after the delete: the later write wins in the file.
            store.SetInt("old3", 33);
        }
        using var again = OpenQuiet();
        // The kept key and old3, which was set again.
        Assert.Equal(2, again.Count);
        Assert.Equal(33, again.GetInt("old3", 0));
        Assert.Equal(7, again.GetInt("kept", 0));
    }

    /// <summary>
    /// Each entry pairs a name, shown when an assert fails, with the file's bytes. The last one
    /// starts with the proper SQLite header, so a look at the header alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", "this is not a database at all, just some words"u8.ToArray() },
        { "zero header", new byte[4096] },
        { "sqlite header then junk", [.. "SQLite format 3\0"u8.ToArray(), .. Enumerable.Repeat((byte)0xEE, 8000)] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts(string what, byte[] bytes)
    {
        File.WriteAllBytes(folder.Db, bytes);

        using var log = Log.Capture();
        using (var store = KeyValueStore.Open(folder.Db))
        {
            Assert.True(store.IsPersistent, what);
            Assert.Equal(0, store.Count);
            Assert.NotNull(store.MovedAsidePath);
            // The moved file must match byte for byte: moving it aside must not alter what the
            // player had.
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath));
            Assert.Matches(@"mowfield\.db\.unreadable-\d{8}-\d{6}", store.MovedAsidePath);
            Assert.Equal(StoreNotice.MovedAside, store.Notice);
            store.SetInt("fresh", 1);
        }
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.True(log.Contains("moved aside"));

        using var again = OpenQuiet();
        Assert.Equal(1, again.GetInt("fresh", 0));
        // The fresh file is sound, so a second start must not move it aside too.
        Assert.Null(again.MovedAsidePath);
    }

    /// <summary>
    /// All three are valid SQLite databases: a kv table with other columns, no kv table, and the
    /// expected columns under a user_version other than the 1 the store writes.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)")]
    [InlineData("CREATE TABLE scores(id INTEGER, points INTEGER)")]
    [InlineData("CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num, txt TEXT); PRAGMA user_version = 99")]
    public void A_database_of_another_layout_is_kept_aside_not_overwritten(string schema)
    {
        // Without pooling the file is closed when the connection is disposed; a pooled one could
        // keep it open and block the move.
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.Db, Pooling = false }.ToString()))
        {
            conn.Open();
            using var command = conn.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }

        using var store = OpenQuiet();
        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.Equal(0, store.Count);
        store.SetInt("x", 5);
        // Read without a Commit or Dispose: by default a set reaches the file at once.
        Assert.Equal(5L, ReadRaw("x"));
    }

    [Fact]
    public void Our_table_left_without_its_version_by_a_kill_is_adopted_not_set_aside()
    {
        // Creates the table but no version, so user_version is still SQLite's default of 0.
        // Opening must accept the table and write the version.
        Execute("CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num, txt TEXT) WITHOUT ROWID");
        using (var store = OpenQuiet())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(StoreNotice.None, store.Notice);
            store.SetInt("kept", 3);
        }
        Assert.Equal(1L, Execute("PRAGMA user_version"));
        Assert.Equal(3L, ReadRaw("kept"));
    }

    [Fact]
    public void Rows_that_do_not_fit_a_type_read_as_defaults_with_one_warning()
    {
        using (var store = OpenQuiet()) store.SetInt("ok", 1);
        // One row with an unknown kind, one int above 2147483647 and one text row without text.
        // The file itself is sound, so it stays in place and only these values fall back to
        // defaults.
        Execute("INSERT INTO kv(key, kind, num, txt) VALUES ('weird', 9, 1, NULL), ('bigint', 1, 9999999999, NULL), ('textless', 3, NULL, NULL)");

        using var log = Log.Capture();
        using var again = KeyValueStore.Open(folder.Db);
        Assert.Equal(1, log.Count("3 unreadable value(s)"));
        Assert.Equal(1, again.GetInt("ok", 0));
        Assert.Equal(-1, again.GetInt("bigint", -1));
        Assert.Equal("d", again.GetString("textless", "d"));
        Assert.Null(again.MovedAsidePath);
        // The player is told, and the file as it was is kept beside it before anything overwrites those keys.
        Assert.Equal(StoreNotice.PartlyRead, again.Notice);
        Assert.NotNull(again.CopyPath);
        using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = again.CopyPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        copy.Open();
        using var count = copy.CreateCommand();
        count.CommandText = "SELECT count(*) FROM kv";
        // One good row and the three bad ones: the copy holds the file as it was before the store
        // changed it.
        Assert.Equal(4L, count.ExecuteScalar());
    }

    [Fact]
    public void A_store_whose_folder_is_missing_makes_the_folder_and_keeps_its_values()
    {
        string db = Path.Combine(folder.Path, "not", "yet", "mowfield.db");
        using (var store = OpenQuiet(db))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(StoreNotice.None, store.Notice);
            store.SetInt("Level", 4);
        }
        using var again = OpenQuiet(db);
        Assert.Equal(4, again.GetInt("Level", 0));
    }

    [Fact]
    public void No_test_reaches_the_players_own_data_folder()
    {
        // Asking for the real data folder throws under test, so a test that forgets to set a
        // folder fails instead of touching a player's save.
        Assert.Throws<InvalidOperationException>(() => AppData.DefaultDirectory("Mowfield"));
        Assert.StartsWith(Support.TestTemp.Root, AppData.Directory, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_memory_store()
    {
        // A plain file where the folder should be: nothing can be created under it, even as root.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        using var log = Log.Capture();
        using var store = KeyValueStore.Open(Path.Combine(blocker, "mowfield.db"));
        // Opening does not throw: the store works from memory, logs one error and reports it
        // through Notice.
        Assert.False(store.IsPersistent);
        Assert.Equal(StoreNotice.MemoryOnly, store.Notice);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error));
        store.SetInt("still", 2);
        Assert.Equal(2, store.GetInt("still", 0));
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_kept_and_written_when_space_returns()
    {
        using var store = OpenQuiet();
        store.Mode = CommitMode.PerFrame;
        store.SetInt("small", 1);
        store.Commit();
        // Caps the file at its present size, so a larger value cannot fit. The commit above comes
        // first so that the table and its first row are already counted.
        store.LimitPages(Execute("PRAGMA page_count") is long pages ? (int)pages : 2);

        using var log = Log.Capture();
        string big = new('x', 200_000);
        for (int i = 0; i < 3; i++)
        {
            store.SetString("big" + i, big);
            store.Commit();
        }
        // Three commits fail but one message is logged. The values stay pending and readable, and
        // a single commit writes them all once the limit is raised.
        Assert.Equal(1, log.Count("writing failed"));
        Assert.Equal(3, store.PendingCount);
        Assert.Equal(big, store.GetString("big2", ""));

        store.LimitPages(1_000_000);
        store.Commit();
        Assert.Equal(0, store.PendingCount);
        Assert.True(log.Contains("writing works again"));
        Assert.Equal((long)big.Length, Execute("SELECT length(txt) FROM kv WHERE key = 'big2'"));
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_folder_both_keep_their_writes()
    {
        using (var first = OpenQuiet())
        using (var second = OpenQuiet())
        {
            first.Mode = second.Mode = CommitMode.PerFrame;
            // The two stores take turns committing to one file. Each must write just its own
            // changes; a commit that replaced the whole content would lose the other's keys.
            for (int i = 0; i < 20; i++)
            {
                first.SetInt("first" + i, i);
                second.SetInt("second" + i, i);
                first.Commit();
                second.Commit();
            }
            Assert.Equal(0, first.PendingCount + second.PendingCount);
        }
        using var again = OpenQuiet();
        Assert.Equal(40, again.Count);
    }

    /// <summary>
    /// Reads the num column, so it suits numbers, not text. SQLite integers arrive as long, hence
    /// 3L in the asserts; a missing key gives null.
    /// </summary>
    private object? ReadRaw(string key) => Execute("SELECT num FROM kv WHERE key = $key", key);

    /// <summary>
    /// Opens a new unpooled connection for each call, so it leaves no handle on the file. It
    /// returns the first column of the first row, or null when the statement yields no rows, and so
    /// also serves for CREATE and INSERT.
    /// </summary>
    private object? Execute(string sql, string? key = null)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.Db, Pooling = false }.ToString());
        conn.Open();
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        if (key is not null) command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
