namespace Mowfield.Game;

/// <summary>Loads and indexes the twelve data tables.</summary>
public sealed class TableMgr
{
    private static TableMgr? instance;

    public static TableMgr Instance => instance ??= new TableMgr();

    public void Init() { }
}
