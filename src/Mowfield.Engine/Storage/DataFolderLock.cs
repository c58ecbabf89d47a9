namespace Mowfield.Engine;

/// <summary>
/// One running copy per data folder: an exclusive lock on a small file there, held until disposed
/// (or the process ends, killed or not: the system drops the lock with the process). Two copies on one
/// save would each write their own idea of the player over the other's.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mowfield.lock";

    // A lock another process holds: ERROR_SHARING_VIOLATION on Windows, the errno EWOULDBLOCK of flock elsewhere.
    private const int SharingViolation = unchecked((int)0x80070020), WouldBlockLinux = 11, WouldBlockMac = 35;

    // EROFS: the folder is on a read-only mount.
    private const int ReadOnlyFileSystem = 30;

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Why the last <see cref="TryAcquire"/> that answered false did so, when it was not another
    /// copy holding the folder but a lock file that cannot be opened; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// False when the folder cannot be had: another copy holds it, or its lock file cannot be opened
    /// (<see cref="Problem"/> says why). Running without the lock would let two copies each write their
    /// own idea of the player, so that is never done, with one exception: a folder where no lock file
    /// exists and none can be made, as nothing can be saved there either.
    /// </summary>
    public static bool TryAcquire(string directory, out DataFolderLock folderLock)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            folderLock = new DataFolderLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback(path, e, out folderLock);
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == SharingViolation || (!OperatingSystem.IsWindows() && e.HResult == (OperatingSystem.IsMacOS() ? WouldBlockMac : WouldBlockLinux));

    private static bool Fallback(string path, Exception writeError, out DataFolderLock folderLock)
    {
        bool present = File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        if (!present && writeError is UnauthorizedAccessException or IOException { HResult: ReadOnlyFileSystem })
        {
            // No lock file and none can be made: the folder takes no files, so no copy can save there.
            Log.Warn($"Data folder lock {path} cannot be made ({writeError.Message}); the folder cannot be written, so no copy can save there");
            folderLock = new DataFolderLock(null);
            return true;
        }
        if (File.Exists(path))
        {
            // A lock file we may read but not write (a read-only folder used before) still locks.
            try
            {
                var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                folderLock = new DataFolderLock(stream);
                return true;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                folderLock = new DataFolderLock(null);
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                writeError = e;
            }
        }
        string why = Directory.Exists(path) ? "it is a folder, not a file" : writeError.Message;
        folderLock = new DataFolderLock(null) { Problem = $"the lock file {path} cannot be opened ({why})" };
        return false;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
