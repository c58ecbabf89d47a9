using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Mowfield.Engine;

/// <summary>How soon a set value reaches the file.</summary>
public enum CommitMode
{
    /// <summary>Each set is its own transaction, written before the setter returns.</summary>
    Immediate,

    /// <summary>Sets collect in memory and commit as one transaction when the frame ends
    /// (<see cref="AttachTo"/>), or when <see cref="KeyValueStore.Commit"/> is called.</summary>
    PerFrame,
}

/// <summary>What the player should hear about their save after it was opened.</summary>
public enum StoreNotice
{
    /// <summary>The save opened and every value in it was read.</summary>
    None,

    /// <summary>The save was read but its folder cannot be written: this run's progress is not kept, the file is left as it was.</summary>
    ReadOnly,

    /// <summary>The save could not be read; it was moved aside (<see cref="KeyValueStore.MovedAsidePath"/>) and a fresh one started.</summary>
    MovedAside,

    /// <summary>No file could be opened or created: progress lives in memory for this run.</summary>
    MemoryOnly,

    /// <summary>Some values could not be read and read as defaults; a copy of the file was kept (<see cref="KeyValueStore.CopyPath"/>).</summary>
    PartlyRead,

    /// <summary>The save was read but the disk has no room to write to it: changes wait in memory and go in once there is room.</summary>
    DiskFull,
}

/// <summary>Why the last write to the file did not go in.</summary>
public enum WriteTrouble
{
    /// <summary>Writing works (or nothing was tried yet).</summary>
    None,

    /// <summary>No room left on the disk (or the file reached its size cap).</summary>
    DiskFull,

    /// <summary>The file or its folder became read-only or lost its write permission.</summary>
    ReadOnly,

    /// <summary>Any other failure of the disk or the file.</summary>
    Failed,
}

/// <summary>
/// The player's store: typed integer, float and text values under text keys, in one SQLite file.
/// Reads come from an in-memory mirror; writes reach the file by the end of the frame they were made
/// in. The file runs in WAL mode with normal sync, so a kill at any moment leaves it readable with
/// every committed frame in it. A file that cannot be read is moved aside and a fresh one started;
/// a folder that cannot be written gives a store that lives in memory only. Nothing here throws at
/// the game.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string DefaultFileName = "mowfield.db";

    private const int SchemaVersion = 1;

    private readonly Dictionary<string, StoreEntry> mirror = new(StringComparer.Ordinal);
    private readonly List<StoreEntry> pending = new();
    private readonly object gate = new();
    private readonly Action<World> onFrameEnd;
    private bool deleteAllPending;
    private bool failing;
    private bool reopenWanted;
    private long lastFailedAt;
    private byte[] textBuffer = new byte[256];

    private SqliteConnection? connection;
    private sqlite3? db;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;
    private sqlite3_stmt? deleteAll;
    private sqlite3_stmt? begin;
    private sqlite3_stmt? commit;
    private sqlite3_stmt? rollback;
    private World? attached;

    private KeyValueStore(string? path)
    {
        FilePath = path;
        onFrameEnd = _ => CommitDue();
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while values reach a file; false for a memory store or after the file could not be opened.</summary>
    public bool IsPersistent => db is not null;

    public CommitMode Mode { get; set; } = CommitMode.Immediate;

    /// <summary>Where a file that could not be read was moved, when that happened on open.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where a copy of a partly read file was kept, as it was before this run wrote to it.</summary>
    public string? CopyPath { get; private set; }

    /// <summary>What happened on open that the player should be told about.</summary>
    public StoreNotice Notice { get; private set; }

    /// <summary>Read from a folder that cannot be written without the WAL's index beside it: the changes
    /// the WAL holds could not be read, so the values are older than the last run left them.</summary>
    public bool MissedLatest { get; private set; }

    /// <summary>Why writing fails now; <see cref="WriteTrouble.None"/> while it works.</summary>
    public WriteTrouble Trouble { get; private set; }

    /// <summary>The file system's own words for <see cref="Trouble"/>, for the log.</summary>
    public string TroubleDetail { get; private set; } = "";

    /// <summary>How often writing started to work again after failing: a change tells the player once.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Commits tried against the file while writing failed (a retry is not made every frame).</summary>
    public int FailedAttempts { get; private set; }

    /// <summary>How long a failed write waits before the next try.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Test seam: while set, every write fails with this SQLite result code as if the disk said so.</summary>
    internal int InjectedFault { get; set; }

    /// <summary>Raised after a commit put values into the file: what the mirror holds now is durable.</summary>
    public event Action<KeyValueStore>? Committed;

    /// <summary>Values set since the last commit.</summary>
    public int PendingCount => pending.Count;

    public int Count => mirror.Count;

    /// <summary>A store that keeps values for this run only (tests, headless simulations).</summary>
    public static KeyValueStore InMemory() => new(null);

    private static readonly object EarlyGate = new();
    private static Thread? earlyThread;
    private static KeyValueStore? earlyStore;
    private static string? earlyPath;

    /// <summary>
    /// Starts opening the store in the data folder on a thread of its own, so the file is read while
    /// the window opens and the rest of the game boots; the next <see cref="OpenDefault"/> takes that
    /// store, waiting for it if need be. Call it once the data folder is chosen and locked.
    /// </summary>
    public static void BeginOpenDefault()
    {
        string path = Path.GetFullPath(AppData.PathOf(DefaultFileName));
        lock (EarlyGate)
        {
            if (earlyThread is not null) return;
            earlyPath = path;
            earlyThread = new Thread(() => earlyStore = Open(path)) { Name = "Store open", IsBackground = true };
            earlyThread.Start();
        }
    }

    /// <summary>The store in the data folder (<see cref="AppData"/>): the one <see cref="BeginOpenDefault"/> opened, if it did.</summary>
    public static KeyValueStore OpenDefault()
    {
        string path = Path.GetFullPath(AppData.PathOf(DefaultFileName));
        KeyValueStore? early;
        lock (EarlyGate)
        {
            earlyThread?.Join();
            early = earlyStore;
            bool same = string.Equals(earlyPath, path, StringComparison.Ordinal);
            earlyThread = null;
            earlyStore = null;
            earlyPath = null;
            // Opened for another folder than the one now in use: let it go, nothing was written to it.
            if (early is not null && !same)
            {
                early.Dispose();
                early = null;
            }
        }
        return early ?? Open(path);
    }

    /// <summary>Opens or creates the store at <paramref name="path"/>. Never throws: see the class remarks.</summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(Path.GetFullPath(path));
        store.OpenFile();
        if (store.IsPersistent || store.reopenWanted)
        {
            AppDomain.CurrentDomain.ProcessExit += store.OnProcessExit;
            lock (OpenFiles) OpenFiles.Add(store);
        }
        return store;
    }

    private static readonly List<KeyValueStore> OpenFiles = new();

    /// <summary>
    /// Quitting: one last write of every store still open, then each is closed. False when some change
    /// could not be written (each such store logged what was lost), so the caller can say so too.
    /// </summary>
    public static bool CloseAll()
    {
        KeyValueStore[] stores;
        lock (OpenFiles)
        {
            stores = OpenFiles.ToArray();
            OpenFiles.Clear();
        }
        bool all = true;
        foreach (var store in stores)
        {
            store.Dispose();
            all &= store.LostOnClose == 0;
        }
        return all;
    }

    /// <summary>Changes that the last write on closing could not put into the file.</summary>
    public int LostOnClose { get; private set; }

    // ---- reads: the mirror only -------------------------------------------------------------------

    public bool HasKey(string key) => mirror.ContainsKey(key);

    public StoreKind KindOf(string key) => mirror.TryGetValue(key, out var e) ? e.Kind : StoreKind.None;

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int fallback) =>
        mirror.TryGetValue(key, out var e) && e.Kind == StoreKind.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback) =>
        mirror.TryGetValue(key, out var e) && e.Kind == StoreKind.Float ? e.Float : fallback;

    public string GetString(string key, string fallback) =>
        mirror.TryGetValue(key, out var e) && e.Kind == StoreKind.Text ? e.Text! : fallback;

    // ---- writes -----------------------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        var e = Entry(key);
        if (e.Kind == StoreKind.Int && e.Int == value && !e.Dirty) return;
        e.Kind = StoreKind.Int;
        e.Int = value;
        e.Text = null;
        Changed(e);
    }

    public void SetFloat(string key, float value)
    {
        var e = Entry(key);
        // Bitwise compare: NaN equals itself and -0 differs from 0, both worth keeping as written.
        if (e.Kind == StoreKind.Float && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value) && !e.Dirty) return;
        e.Kind = StoreKind.Float;
        e.Float = value;
        e.Text = null;
        Changed(e);
    }

    public void SetString(string key, string? value)
    {
        value ??= "";
        var e = Entry(key);
        if (e.Kind == StoreKind.Text && string.Equals(e.Text, value, StringComparison.Ordinal) && !e.Dirty) return;
        e.Kind = StoreKind.Text;
        e.Text = value;
        Changed(e);
    }

    public void Delete(string key)
    {
        if (!mirror.Remove(key, out var e)) return;
        e.Deleted = true;
        Changed(e);
    }

    /// <summary>Deletes every key <paramref name="match"/> picks, in one commit; returns how many went.</summary>
    public int DeleteWhere(Func<string, bool> match)
    {
        List<string>? doomed = null;
        foreach (var key in mirror.Keys)
        {
            if (match(key)) (doomed ??= new List<string>()).Add(key);
        }
        if (doomed is null) return 0;
        foreach (var key in doomed)
        {
            if (!mirror.Remove(key, out var e)) continue;
            e.Deleted = true;
            if (e.Dirty) continue;
            e.Dirty = true;
            pending.Add(e);
        }
        if (Mode == CommitMode.Immediate) Commit();
        return doomed.Count;
    }

    public void DeleteAll()
    {
        foreach (var e in mirror.Values) e.Deleted = true;
        mirror.Clear();
        pending.Clear();
        deleteAllPending = true;
        if (Mode == CommitMode.Immediate) CommitDue();
    }

    private StoreEntry Entry(string key)
    {
        if (mirror.TryGetValue(key, out var e)) return e;
        e = new StoreEntry(key);
        mirror.Add(key, e);
        return e;
    }

    private void Changed(StoreEntry e)
    {
        if (!e.Dirty)
        {
            e.Dirty = true;
            pending.Add(e);
        }
        if (Mode == CommitMode.Immediate) CommitDue();
    }

    /// <summary>Commits at the end of every frame of <paramref name="world"/> and switches to <see cref="CommitMode.PerFrame"/>.</summary>
    public void AttachTo(World world)
    {
        if (attached is not null) attached.FrameEnd -= onFrameEnd;
        attached = world;
        world.FrameEnd += onFrameEnd;
        Mode = CommitMode.PerFrame;
    }

    /// <summary>
    /// Commits now, or, while writing fails, only once <see cref="RetryInterval"/> has passed since the
    /// last try: a full disk is not asked again every frame.
    /// </summary>
    public void CommitDue()
    {
        if (failing && Environment.TickCount64 - lastFailedAt < (long)RetryInterval.TotalMilliseconds) return;
        Commit();
    }

    /// <summary>
    /// Writes every pending change in one transaction. A failed write (disk full, file gone read-only)
    /// is logged once and kept pending, so it goes in with a later commit; the mirror keeps serving reads.
    /// </summary>
    public void Commit()
    {
        lock (gate)
        {
            if (pending.Count == 0 && !deleteAllPending) return;
            if (db is null && reopenWanted && !TryReopen()) return;
            if (db is null)
            {
                ClearPending();
                return;
            }

            // A lone write is its own transaction; several share one.
            bool batch = deleteAllPending || pending.Count > 1;
            int rc = InjectedFault != 0 ? InjectedFault : batch ? Run(begin!) : raw.SQLITE_OK;
            if (rc == raw.SQLITE_OK && deleteAllPending) rc = Run(deleteAll!);
            for (int i = 0; rc == raw.SQLITE_OK && i < pending.Count; i++) rc = Write(pending[i]);
            if (rc == raw.SQLITE_OK && batch) rc = Run(commit!);

            if (rc != raw.SQLITE_OK)
            {
                string detail = InjectedFault != 0 ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
                if (batch && raw.sqlite3_get_autocommit(db) == 0) Run(rollback!);
                WriteFailed(Classify(rc, raw.sqlite3_extended_errcode(db)), detail);
                return;
            }
            Wrote();
            ClearPending();
            Committed?.Invoke(this);
        }
    }

    private void WriteFailed(WriteTrouble trouble, string detail)
    {
        FailedAttempts++;
        lastFailedAt = Environment.TickCount64;
        // Logged when it starts and when its cause changes, not on every retry.
        if (!failing || trouble != Trouble)
            Log.Error($"Player store {FilePath}: writing failed ({detail}: {Words(trouble)}); {pending.Count} changed value(s) are kept and written as soon as the disk takes them");
        failing = true;
        Trouble = trouble;
        TroubleDetail = detail;
    }

    private void Wrote()
    {
        if (!failing) return;
        Log.Info($"Player store {FilePath}: writing works again; {pending.Count} waiting value(s) are saved");
        failing = false;
        Trouble = WriteTrouble.None;
        TroubleDetail = "";
        Recoveries++;
    }

    private static string Words(WriteTrouble trouble) => trouble switch
    {
        WriteTrouble.DiskFull => "the disk is full",
        WriteTrouble.ReadOnly => "the file or its folder is read-only",
        _ => "the disk or the file failed",
    };

    /// <summary>What a SQLite result code means for the player: no room, no permission, or something else.</summary>
    internal static WriteTrouble Classify(int rc, int extended)
    {
        int primary = rc & 0xff;
        if (primary == raw.SQLITE_FULL) return WriteTrouble.DiskFull;
        if (primary is raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_AUTH) return WriteTrouble.ReadOnly;
        // A full disk met while growing the WAL index or the file shows as an I/O error of that step.
        if ((extended & 0xff) == raw.SQLITE_IOERR && extended is raw.SQLITE_IOERR_SHMSIZE or raw.SQLITE_IOERR_TRUNCATE) return WriteTrouble.DiskFull;
        return WriteTrouble.Failed;
    }

    private void ClearPending()
    {
        foreach (var e in pending) e.Dirty = false;
        pending.Clear();
        deleteAllPending = false;
    }

    private int Write(StoreEntry e)
    {
        if (e.Deleted)
        {
            raw.sqlite3_bind_text(delete!, 1, e.KeyUtf8);
            return Run(delete!);
        }
        var s = upsert!;
        raw.sqlite3_bind_text(s, 1, e.KeyUtf8);
        raw.sqlite3_bind_int(s, 2, (int)e.Kind);
        switch (e.Kind)
        {
            case StoreKind.Int:
                raw.sqlite3_bind_int64(s, 3, e.Int);
                raw.sqlite3_bind_null(s, 4);
                break;
            case StoreKind.Float:
                raw.sqlite3_bind_double(s, 3, e.Float);
                raw.sqlite3_bind_null(s, 4);
                break;
            default:
                raw.sqlite3_bind_null(s, 3);
                raw.sqlite3_bind_text(s, 4, Utf8(e.Text!));
                break;
        }
        return Run(s);
    }

    private ReadOnlySpan<byte> Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (max > textBuffer.Length) textBuffer = new byte[Math.Max(max, textBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, textBuffer);
        return textBuffer.AsSpan(0, n);
    }

    private static int Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc == raw.SQLITE_DONE || rc == raw.SQLITE_ROW ? raw.SQLITE_OK : rc;
    }

    // ---- opening ----------------------------------------------------------------------------------

    private void OpenFile()
    {
        string path = FilePath!;
        MakeFolder(path);
        try
        {
            // SQLite takes an empty file for a new database, so a save emptied by a crash or a full
            // disk would quietly become a new game. Unless a WAL beside it holds the data, it is unreadable.
            if (IsEmptyFile(path) && !IsNonEmptyFile(path + "-wal")) throw new StoreUnreadableException("the file is empty (0 bytes)");
            OpenAndLoad(path, SqliteOpenMode.ReadWriteCreate);
            if (Notice == StoreNotice.PartlyRead) CopyPath = KeepCopy(path);
            return;
        }
        catch (StoreUnreadableException e)
        {
            CloseConnection();
            mirror.Clear();
            MovedAsidePath = MoveAside(path);
            Notice = MovedAsidePath is null ? StoreNotice.MemoryOnly : StoreNotice.MovedAside;
            Log.Error(MovedAsidePath is null
                ? $"Player store {path} is unreadable ({e.Message}) and could not be moved aside; playing from memory this run"
                : $"Player store {path} is unreadable ({e.Message}); moved aside to {MovedAsidePath}, starting a fresh store");
            if (MovedAsidePath is null) return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            mirror.Clear();
            bool full = IsDiskFull(e, path);
            // Not a bad file but a folder we cannot write: keep what can be read, change nothing on disk.
            bool read = TryLoadReadOnly(path);
            if (full)
            {
                // No room now is not for good: what changes waits and goes in once there is room.
                Notice = StoreNotice.DiskFull;
                reopenWanted = true;
                failing = true;
                Trouble = WriteTrouble.DiskFull;
                TroubleDetail = Describe(e);
                Log.Error($"Player store {path}: the disk is full ({Describe(e)}); {mirror.Count} values loaded, changes are kept and written once there is room");
                return;
            }
            Notice = read ? StoreNotice.ReadOnly : StoreNotice.MemoryOnly;
            Log.Error($"Player store {path} cannot be written ({Describe(e)}); {mirror.Count} values loaded, progress this run is kept in memory only"
                + (MissedLatest ? $"; its latest changes in {path}-wal cannot be read without {path}-shm, so these values are older than the last run left them" : ""));
            return;
        }

        try
        {
            OpenAndLoad(path, SqliteOpenMode.ReadWriteCreate);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
        {
            CloseConnection();
            mirror.Clear();
            Notice = StoreNotice.MemoryOnly;
            Log.Error($"Player store {path}: a fresh store cannot be created either ({Describe(e)}); playing from memory this run");
        }
    }

    private static bool IsEmptyFile(string path) => File.Exists(path) && new FileInfo(path).Length == 0;

    private static bool IsNonEmptyFile(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    private const int NoSpaceErrno = 28;

    /// <summary>Whether opening failed for want of room rather than of permission.</summary>
    private static bool IsDiskFull(Exception e, string path)
    {
        if (e is SqliteException s && Classify(s.SqliteErrorCode, s.SqliteExtendedErrorCode) == WriteTrouble.DiskFull) return true;
        if (e is IOException { HResult: NoSpaceErrno }) return true;
        if (e is UnauthorizedAccessException || e is SqliteException { SqliteErrorCode: raw.SQLITE_READONLY or raw.SQLITE_PERM }) return false;
        // An I/O error on a folder with no room left is the room.
        try
        {
            string? dir = Path.GetDirectoryName(path);
            return dir is not null && new DriveInfo(dir).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Opens the file for writing again after the disk was full on open; the mirror stays as it is.</summary>
    private bool TryReopen()
    {
        if (InjectedFault != 0)
        {
            WriteFailed(Classify(InjectedFault, InjectedFault), raw.sqlite3_errstr(InjectedFault).utf8_to_string());
            return false;
        }
        try
        {
            OpenAndLoad(FilePath!, SqliteOpenMode.ReadWriteCreate, load: false);
            reopenWanted = false;
            // The file is ours again: every value this run holds goes in, whatever the file had.
            foreach (var e in mirror.Values)
            {
                if (e.Dirty) continue;
                e.Dirty = true;
                pending.Add(e);
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
        {
            CloseConnection();
            WriteFailed(IsDiskFull(e, FilePath!) ? WriteTrouble.DiskFull : e is StoreUnreadableException ? WriteTrouble.Failed : WriteTrouble.ReadOnly, Describe(e));
            return false;
        }
    }

    /// <summary>A folder that is not there yet is made, so a fresh data folder never leaves progress in memory.</summary>
    private static void MakeFolder(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is null || Directory.Exists(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
            Log.Info($"Player store folder {folder} was missing; made it");
        }
        // What cannot be made is said once by the open that follows, with the player's notice.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void OpenAndLoad(string path, SqliteOpenMode mode, bool immutable = false, bool load = true)
    {
        // A WAL file read without write access needs its -shm beside it; "immutable" reads the main
        // file alone, which is what a read-only folder has to offer.
        string source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = mode, Pooling = false };
        var conn = new SqliteConnection(builder.ToString());
        connection = conn;
        try
        {
            conn.Open();
            // SQLite quietly opens an unwritable file read-only; every commit would then fail.
            if (mode != SqliteOpenMode.ReadOnly && raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                throw new IOException("the file or its folder is read-only");
            if (mode != SqliteOpenMode.ReadOnly)
            {
                // WAL keeps committed frames through a kill; normal sync skips the fsync per commit.
                Scalar(conn, "PRAGMA journal_mode=WAL");
                Scalar(conn, "PRAGMA synchronous=NORMAL");
            }
            string check = Convert.ToString(Scalar(conn, "PRAGMA quick_check"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new StoreUnreadableException("integrity check: " + check);
            EnsureSchema(conn, mode != SqliteOpenMode.ReadOnly);
            if (load) Load(conn);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            throw new StoreUnreadableException(e.Message);
        }

        if (mode == SqliteOpenMode.ReadOnly) return;
        db = conn.Handle;
        // A second copy of the game on the same folder holds the lock only for its commit; wait that out.
        raw.sqlite3_busy_timeout(db, 50);
        upsert = Prepare("INSERT INTO kv(key, kind, num, txt) VALUES(?1, ?2, ?3, ?4) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, num = excluded.num, txt = excluded.txt");
        delete = Prepare("DELETE FROM kv WHERE key = ?1");
        deleteAll = Prepare("DELETE FROM kv");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db!, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db!).utf8_to_string(), rc);
        return statement;
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void EnsureSchema(SqliteConnection conn, bool writable)
    {
        long version = Convert.ToInt64(Scalar(conn, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        var columns = new List<string>();
        using (var command = conn.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('kv')";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }

        if (columns.Count == 0)
        {
            long tables = Convert.ToInt64(Scalar(conn, "SELECT count(*) FROM sqlite_schema"), System.Globalization.CultureInfo.InvariantCulture);
            // Another program's database is not ours to fill in.
            if (tables > 0 || version != 0) throw new StoreUnreadableException("not a Mowfield store");
            if (!writable) return;
            // One transaction: a kill between the table and its version would leave a file that looks foreign.
            using var transaction = conn.BeginTransaction();
            using var create = conn.CreateCommand();
            create.Transaction = transaction;
            create.CommandText = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num, txt TEXT) WITHOUT ROWID; PRAGMA user_version = " + SchemaVersion;
            create.ExecuteNonQuery();
            transaction.Commit();
            return;
        }

        bool shape = columns.Count == 4 && columns.Contains("key") && columns.Contains("kind") && columns.Contains("num") && columns.Contains("txt");
        if (shape && version == 0 && writable)
        {
            // Our table without its version: earlier builds made them in two steps and a kill came between.
            Scalar(conn, "PRAGMA user_version = " + SchemaVersion);
            return;
        }
        if (!shape || version != SchemaVersion) throw new StoreUnreadableException($"unexpected layout (version {version}, columns {string.Join(",", columns)})");
    }

    private void Load(SqliteConnection conn)
    {
        if (!TableExists(conn)) return;
        int skipped = 0;
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT key, kind, num, txt FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) { skipped++; continue; }
            var e = new StoreEntry(reader.GetString(0));
            long kind = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
            object num = reader.GetValue(2);
            switch (kind)
            {
                case (long)StoreKind.Int when num is long l && l >= int.MinValue && l <= int.MaxValue:
                    e.Kind = StoreKind.Int;
                    e.Int = (int)l;
                    break;
                case (long)StoreKind.Float when num is double or long:
                    e.Kind = StoreKind.Float;
                    e.Float = (float)Convert.ToDouble(num, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case (long)StoreKind.Text when !reader.IsDBNull(3):
                    e.Kind = StoreKind.Text;
                    e.Text = reader.GetString(3);
                    break;
                default:
                    skipped++;
                    continue;
            }
            mirror[e.Key] = e;
        }
        if (skipped > 0)
        {
            Notice = StoreNotice.PartlyRead;
            Log.Warn($"Player store {FilePath}: {skipped} unreadable value(s) ignored; their keys read as defaults");
        }
    }

    private static bool TableExists(SqliteConnection conn) =>
        Convert.ToInt64(Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv'"), System.Globalization.CultureInfo.InvariantCulture) > 0;

    /// <summary>Reads the file without writing a byte beside it; false when nothing could be read.</summary>
    private bool TryLoadReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        // Plain read-only first, which sees a WAL left by a kill when its -shm is there; immutable otherwise.
        foreach (bool immutable in new[] { false, true })
        {
            try
            {
                OpenAndLoad(path, SqliteOpenMode.ReadOnly, immutable);
                // Without its -shm a WAL cannot be read here: what it holds is missing from these values.
                if (immutable && IsNonEmptyFile(path + "-wal")) MissedLatest = true;
                return true;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
            {
                mirror.Clear();
            }
            finally
            {
                CloseConnection();
            }
        }
        return false;
    }

    /// <summary>A copy of a partly read file beside it, taken before the game writes over the values it could not read.</summary>
    private string? KeepCopy(string path)
    {
        string copy = path + ".partly-read-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        if (connection is null || File.Exists(copy)) return null;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "VACUUM INTO $path";
            command.Parameters.AddWithValue("$path", copy);
            command.ExecuteNonQuery();
            Log.Info($"Player store {path}: a copy as it was is kept at {copy}");
            return copy;
        }
        catch (SqliteException e)
        {
            Log.Warn($"Player store {path}: no copy could be kept ({e.Message})");
            return null;
        }
    }

    /// <summary>Renames the file (and its WAL) to a time-stamped name beside it; null when that fails.</summary>
    private static string? MoveAside(string path)
    {
        if (!File.Exists(path)) return null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Caps the file's size in pages, so tests can meet a full disk.</summary>
    internal void LimitPages(int pages)
    {
        if (connection is null) return;
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture);
        command.ExecuteScalar();
    }

    private static string Describe(Exception e) => e is SqliteException s ? $"SQLite {s.SqliteErrorCode}: {s.Message}" : e.Message;

    // ---- closing ----------------------------------------------------------------------------------

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>Commits what is pending and closes the file. The store then keeps values in memory only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            // The last chance for what a full disk held back: tried now, and said plainly when it fails.
            Commit();
            if (failing && (pending.Count > 0 || deleteAllPending))
            {
                LostOnClose = Math.Max(1, pending.Count);
                Log.Error($"Player store {FilePath}: the last try to write on closing failed ({TroubleDetail}: {Words(Trouble)}); {LostOnClose} changed value(s) from this session are lost");
            }
            lock (OpenFiles) OpenFiles.Remove(this);
            if (attached is not null) attached.FrameEnd -= onFrameEnd;
            attached = null;
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            CloseConnection();
        }
    }

    private void CloseConnection()
    {
        // Statements are finalised before the connection they belong to closes.
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        upsert = delete = deleteAll = begin = commit = rollback = null;
        db = null;
        connection?.Dispose();
        connection = null;
    }

    private sealed class StoreUnreadableException(string message) : Exception(message);
}
