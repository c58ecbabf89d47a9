namespace Mowfield.Game;

/// <summary>Typed values of the player's store under text keys (a <see cref="PrefsKey"/> is stored under its member name).</summary>
public sealed class PrefsMgr
{
    private readonly Dictionary<string, object> values = new();

    public void SetPrefs(string key, int value) => values[key] = value;

    public void SetPrefs(string key, float value) => values[key] = value;

    public void SetPrefs(string key, string value) => values[key] = value;

    public void SetPrefs(PrefsKey key, int value) => SetPrefs(key.ToString(), value);

    public void SetPrefs(PrefsKey key, float value) => SetPrefs(key.ToString(), value);

    public void SetPrefs(PrefsKey key, string value) => SetPrefs(key.ToString(), value);

    public int GetPrefsInt(string key, int defaultNum) => values.TryGetValue(key, out var v) && v is int i ? i : defaultNum;

    public float GetPrefsFloat(string key, float defaultNum) => values.TryGetValue(key, out var v) && v is float f ? f : defaultNum;

    public string GetPrefsString(string key, string defaultNum) => values.TryGetValue(key, out var v) && v is string s ? s : defaultNum;

    public int GetPrefsInt(PrefsKey key, int defaultNum) => GetPrefsInt(key.ToString(), defaultNum);

    public float GetPrefsFloat(PrefsKey key, float defaultNum) => GetPrefsFloat(key.ToString(), defaultNum);

    public string GetPrefsString(PrefsKey key, string defaultNum) => GetPrefsString(key.ToString(), defaultNum);

    public void DeletePrefs(string key) => values.Remove(key);

    public void DeletePrefs(PrefsKey key) => DeletePrefs(key.ToString());

    public void DeleteAll() => values.Clear();
}
