namespace Mowfield.Game.Farm;

/// <summary>One of the six fields: planted once, for a video, it raises what the animal buildings pay.</summary>
public sealed class BuildFields : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override BuildType GetBuildType() => m_BuildType;
}
