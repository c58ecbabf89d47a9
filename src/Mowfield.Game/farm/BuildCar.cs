namespace Mowfield.Game.Farm;

/// <summary>The car on the farm; its levels raise one of the farm's attributes.</summary>
public sealed class BuildCar : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override BuildType GetBuildType() => BuildType.Car;
}
