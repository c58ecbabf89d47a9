namespace Mowfield.Game.Level;

public sealed partial class SceneBuild
{
    /// <summary>
    /// Builds a level from its text, outside the level counters (the daily puzzle): no level row, no
    /// cash tiles, and the map as it stands, whatever turn the regular level was given.
    /// </summary>
    public void InitFromText(string text, string id)
    {
        cropsType = listCropsType[0];
        m_TdAction = null;
        m_TdActionMoney = null;
        m_ActionId = id;
        m_ActionAsset = text;
        // Read unturned; the regular level keeps its own turn for when it comes back.
        grid.InitAction(text, id.Length > 0 ? id : "level", MapMirrorDirection.Normal, MapRotationDirection.Normal);
        BuildAction();
        ShowFull();
    }
}
