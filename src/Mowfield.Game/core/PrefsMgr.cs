using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// Typed values of the player's store under text keys (a <see cref="PrefsKey"/> is stored under its
/// member name). The window game keeps them in the data folder's store file; a headless world (or no
/// world) gets a store of its own in memory unless <see cref="UseStoreFile"/> names a file. Every value set during a
/// frame is committed when that frame ends.
/// </summary>
public sealed class PrefsMgr
{
    // Per flow of work (a test and what it starts), so games booted side by side open their own files.
    private static readonly AsyncLocal<string?> storeFileOverride = new();

    private readonly KeyValueStore store;

    public PrefsMgr()
        : this(OpenStoreFor(World.Current))
    {
    }

    public PrefsMgr(KeyValueStore store)
    {
        this.store = store;
        if (World.Current is { } world) store.AttachTo(world);
        else store.Mode = CommitMode.Immediate;
    }

    /// <summary>Whether the player was told this run what happened to their save (<see cref="SaveNotice"/>).</summary>
    public bool SaveNoticeShown { get; set; }

    /// <summary>The store underneath (benchmarks and tests look at it).</summary>
    public KeyValueStore Store => store;

    /// <summary>Makes every new PrefsMgr open this file, headless worlds included; null restores the default.</summary>
    public static void UseStoreFile(string? path) => storeFileOverride.Value = path;

    private static KeyValueStore OpenStoreFor(World? world)
    {
        if (storeFileOverride.Value is { } file) return KeyValueStore.Open(file);
        // Only a windowed world is the player's game; anything else must not touch the player's file.
        return world is { IsHeadless: false } ? KeyValueStore.OpenDefault() : KeyValueStore.InMemory();
    }

    public void SetPrefs(string key, int value) => store.SetInt(key, value);

    public void SetPrefs(string key, float value) => store.SetFloat(key, value);

    public void SetPrefs(string key, string value) => store.SetString(key, value);

    public void SetPrefs(PrefsKey key, int value) => store.SetInt(PrefsKeyNames.Of(key), value);

    public void SetPrefs(PrefsKey key, float value) => store.SetFloat(PrefsKeyNames.Of(key), value);

    public void SetPrefs(PrefsKey key, string value) => store.SetString(PrefsKeyNames.Of(key), value);

    /// <summary>The stored integer, or <paramref name="defaultNum"/> when absent or stored as another type.</summary>
    public int GetPrefsInt(string key, int defaultNum) => store.GetInt(key, defaultNum);

    public float GetPrefsFloat(string key, float defaultNum) => store.GetFloat(key, defaultNum);

    public string GetPrefsString(string key, string defaultNum) => store.GetString(key, defaultNum);

    public int GetPrefsInt(PrefsKey key, int defaultNum) => store.GetInt(PrefsKeyNames.Of(key), defaultNum);

    public float GetPrefsFloat(PrefsKey key, float defaultNum) => store.GetFloat(PrefsKeyNames.Of(key), defaultNum);

    public string GetPrefsString(PrefsKey key, string defaultNum) => store.GetString(PrefsKeyNames.Of(key), defaultNum);

    public bool HasKey(string key) => store.HasKey(key);

    public void DeletePrefs(string key) => store.Delete(key);

    public void DeletePrefs(PrefsKey key) => store.Delete(PrefsKeyNames.Of(key));

    /// <summary>Empties the whole store: the next run starts as a new player.</summary>
    public void DeleteAll() => store.DeleteAll();

    /// <summary>Writes what is pending now (a frame's writes otherwise go in at its end).</summary>
    public void Save() => store.Commit();

    /// <summary>Commits and closes the file; later values live in memory only.</summary>
    public void Close() => store.Dispose();
}
