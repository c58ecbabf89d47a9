/*
 * Numbers the scene looks; SceneMgr casts them to table row ids.
 */
namespace Mowfield.Game.Level;

public enum SceneType
{
    None = 0,
    Light = 1,
    Dusk = 2,
    Night = 3,
    Rain = 4,
}
