namespace Mowfield.Game;

/// <summary>Typed values of the player's store under text keys.</summary>
public sealed class PrefsMgr
{
    public int GetPrefsInt(string key, int defaultNum) => defaultNum;

    public void SetPrefs(string key, int value) { }
}
