namespace Mowfield.Game.Core;

/// <summary>Store keys of <see cref="PrefsKey"/> members: their names, made once so lookups allocate nothing.</summary>
public static class PrefsKeyNames
{
    private static readonly Dictionary<PrefsKey, string> Names = Build();

    private static Dictionary<PrefsKey, string> Build()
    {
        var names = new Dictionary<PrefsKey, string>();
        foreach (var key in Enum.GetValues<PrefsKey>()) names.TryAdd(key, key.ToString());
        return names;
    }

    /// <summary>The member name ("Coin" for <see cref="PrefsKey.Coin"/>); an undeclared value keeps its number as text.</summary>
    public static string Of(PrefsKey key) => Names.TryGetValue(key, out var name) ? name : key.ToString();
}
