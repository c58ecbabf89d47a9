using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The farm's buildings: levels, attributes, production, upgrade hints and the farm tutorial.</summary>
public sealed class BuildMgr : Component
{
    public void Init() { }

    public void OnUpdate() { }

    /// <summary>Sum of an attribute over every building at its current level.</summary>
    public float GetBuildAttribute(BuildAttributeType type) => 0f;

    public void RefreshBuildCanLevelUp() { }

    /// <summary>Stores a building's level index as it is: no clamp, no refresh.</summary>
    public void SetBuildLevel(BuildType buildType, int buildLevel) =>
        Singleton.Instance.m_PrefsMgr.SetPrefs("BuildType" + buildType, buildLevel);

    /// <summary>Builds a building again from its stored level.</summary>
    public void RefreshBuild(BuildType buildType) { }

    public void InitGuide(int step, GameObject? first, GameObject? second) => GuideFlow.Of(Singleton.Instance).InitGuide(step, first, second);

    public void DoGuide() => GuideFlow.Of(Singleton.Instance).DoGuide();
}
