using Mowfield.Game.Core;

namespace Mowfield.Game.Farm;

/// <summary>
/// The building levels as the Build table and the store hold them: rows of a kind in table order are
/// its levels, the level index lives under "BuildType" + member name. The farm replaces
/// <see cref="Current"/> with its own manager once it runs; both read the same keys.
/// </summary>
public sealed class BuildCatalogue : IBuildCatalogue
{
    // The current world's choice; with no world current, this thread's.
    private sealed class Choice
    {
        public IBuildCatalogue? Current;
    }

    private static Choice Chosen => Mowfield.Engine.PerWorld.Current<Choice>();

    /// <summary>The catalogue screens use (each world has its own).</summary>
    public static IBuildCatalogue Current
    {
        get
        {
            var chosen = Chosen;
            // A farm manager that was destroyed is gone with its world; the table-backed catalogue stands in.
            if (chosen.Current is Mowfield.Engine.Component c && !c.IsAlive) chosen.Current = null;
            return chosen.Current ??= new BuildCatalogue();
        }
        set => Chosen.Current = value;
    }

    /// <summary>Starts the current world with the table-backed catalogue again.</summary>
    public static void Reset() => Chosen.Current = null;

    public static string LevelKey(BuildType kind) => "BuildType" + kind.ToString();

    private static PrefsMgr Prefs => Singleton.Instance.m_PrefsMgr;

    private static List<Td_Build.Param> RowsOf(BuildType kind, List<Td_Build.Param> into)
    {
        into.Clear();
        foreach (var row in TableMgr.Instance.GetBuildList())
        {
            if (row.buildType == (int)kind) into.Add(row);
        }
        return into;
    }

    private readonly List<Td_Build.Param> scratch = new();

    public int GetLevelIndex(BuildType kind)
    {
        int count = RowsOf(kind, scratch).Count;
        int stored = Prefs.GetPrefsInt(LevelKey(kind), 0);
        // A stored level past the table (the table shrank) reads as the last level.
        return Math.Clamp(stored, 0, Math.Max(0, count - 1));
    }

    public bool IsMax(BuildType kind)
    {
        int count = RowsOf(kind, scratch).Count;
        return count == 0 || Prefs.GetPrefsInt(LevelKey(kind), 0) >= count - 1;
    }

    public Td_Build.Param? GetRow(BuildType kind, int levelIndex)
    {
        var rows = RowsOf(kind, scratch);
        return levelIndex >= 0 && levelIndex < rows.Count ? rows[levelIndex] : null;
    }

    public bool LevelUp(BuildType kind)
    {
        if (IsMax(kind)) return false;
        Prefs.SetPrefs(LevelKey(kind), GetLevelIndex(kind) + 1);
        return true;
    }

    public int GetBuildAnimalsCount(BuildType kind)
    {
        if (kind is not (BuildType.Shed or BuildType.Chicken or BuildType.Pig or BuildType.Horse)) return -1;
        return GetRow(kind, GetLevelIndex(kind))?.animalNum ?? 0;
    }

    public string GetAnimalPicture(BuildType kind) => kind switch
    {
        BuildType.Chicken => "Sprite/Animals/chicken",
        BuildType.Shed => "Sprite/Animals/cow",
        BuildType.Pig => "Sprite/Animals/pig",
        BuildType.Horse => "Sprite/Animals/horse",
        _ => "",
    };

    public string GetBuildAttributeInfo(Td_Build.Param row) => BuildTexts.AttributeTitle(row);

    public string GetBuildAttribute(Td_Build.Param row) => BuildTexts.AttributeAmount(row);
}
