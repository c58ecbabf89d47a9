namespace Mowfield.Game.Farm;

/// <summary>The dog house on the farm; its levels raise one of the farm's attributes.</summary>
public sealed class BuildPets : BuildBase
{
    public override void Init() => base.Init();

    public override void ShowInfo() => base.ShowInfo();

    public override BuildType GetBuildType() => BuildType.Pets;
}
