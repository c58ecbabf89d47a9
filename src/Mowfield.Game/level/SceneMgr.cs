using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Scene lighting, fog and scenery of the current scene type.</summary>
public sealed class SceneMgr : Component
{
}
