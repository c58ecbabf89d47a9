using System.Text;

namespace Mowfield.Engine;

/// <summary>One value of the store's mirror. Kept and reused for its key, so setting a value again
/// allocates nothing; the key's UTF-8 is made once for binding.</summary>
internal sealed class StoreEntry
{
    public StoreEntry(string key)
    {
        Key = key;
        KeyUtf8 = Encoding.UTF8.GetBytes(key);
    }

    public string Key { get; }

    public byte[] KeyUtf8 { get; }

    public StoreKind Kind;
    public int Int;
    public float Float;
    public string? Text;

    /// <summary>Waiting in the pending list for the next commit.</summary>
    public bool Dirty;

    /// <summary>Removed from the mirror; the commit deletes its row.</summary>
    public bool Deleted;
}
