namespace Mowfield.Game.Farm;

/// <summary>The house on the farm; its levels raise one of the farm's attributes.</summary>
public sealed class BuildHouse : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override BuildType GetBuildType() => BuildType.House;
}
