namespace Mowfield.Game.Level;

public sealed partial class SceneBuild
{
    /// <summary>
    /// Builds a level from its text, outside the level counters (the daily puzzle): no level row, no
    /// cash tiles, and the map as it stands, whatever turn the regular level was given.
    /// </summary>
    public void InitFromText(string text, string id)
    {
        var mirror = m_MapMirrorDirection;
        var rotation = m_MapRotationDirection;
        m_MapMirrorDirection = MapMirrorDirection.Normal;
        m_MapRotationDirection = MapRotationDirection.Normal;
        try
        {
            cropsType = listCropsType[0];
            m_TdAction = null;
            m_TdActionMoney = null;
            m_ActionId = id;
            m_ActionAsset = text;
            InitAction(text);
            BuildAction();
            ShowFull();
        }
        finally
        {
            // The regular level comes back with the turn it had.
            m_MapMirrorDirection = mirror;
            m_MapRotationDirection = rotation;
        }
    }
}
