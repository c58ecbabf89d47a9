namespace Mowfield.Game.Farm;

/// <summary>The tractor on the farm; its levels raise one of the farm's attributes.</summary>
public sealed class BuildTractor : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override BuildType GetBuildType() => BuildType.Tractor;
}
