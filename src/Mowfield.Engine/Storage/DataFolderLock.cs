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

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>False when another copy holds the folder. A folder where no lock file can be made
    /// still gives a lock: nothing can be saved there, so two copies cannot overwrite each other.</summary>
    public static bool TryAcquire(string directory, out DataFolderLock folderLock)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (e.HResult == SharingViolation || (!OperatingSystem.IsWindows() && e.HResult == (OperatingSystem.IsMacOS() ? WouldBlockMac : WouldBlockLinux)))
        {
            folderLock = new DataFolderLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Data folder lock {path} cannot be taken ({e.Message}); going on without it");
            folderLock = new DataFolderLock(null);
            return true;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
