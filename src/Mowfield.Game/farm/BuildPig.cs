namespace Mowfield.Game.Farm;

/// <summary>An animal building: it produces coins in timed steps, collected with a tap.</summary>
public sealed class BuildPig : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override void OnUpdate() => RefreshCollectTime();

    public override BuildType GetBuildType() => BuildType.Pig;
}
