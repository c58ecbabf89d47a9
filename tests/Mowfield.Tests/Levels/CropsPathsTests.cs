/*
 * Pins the resource paths built for crop skins and cutting effects, and the null returned for crop
 * types that have none.
 */
using Mowfield.Game.Level;

namespace Mowfield.Tests.LevelFiles;

public sealed class CropsPathsTests
{
    /// <summary>
    /// Variant 3 becomes "_03", and the bonus flag appends "_g". None, Carrot and the undefined
    /// value 42 give null instead of throwing, so callers must be ready for a missing path.
    /// </summary>
    [Theory]
    [InlineData(CropsType.Gress, 3, false, "Perfabs/grass/grass_03")]
    [InlineData(CropsType.Gress, 3, true, "Perfabs/grass/grass_03_g")]
    [InlineData(CropsType.GoldGress, 1, true, "Perfabs/grass/grass_01_g")]
    [InlineData(CropsType.Pumplin, 4, false, "Perfabs/grass/Pumpkin_04")]
    [InlineData(CropsType.None, 1, false, null)]
    [InlineData(CropsType.Carrot, 5, false, null)]
    [InlineData((CropsType)42, 1, false, null)]
    public void Skin_paths_are_prefix_digit_and_the_bonus_suffix(CropsType type, int variant, bool bonus, string? path)
    {
        Assert.Equal(path, CropsPaths.SkinPath(type, variant, bonus));
    }

    [Fact]
    public void Gold_grass_cuts_with_its_own_effect()
    {
        Assert.Equal("Perfabs/Effects/E_cutgrass_g", CropsPaths.CutEffect(CropsType.GoldGress));
        Assert.Equal("Perfabs/Effects/E_cutcorn", CropsPaths.NewCutEffectMap()[CropsType.Corn]);
        Assert.Null(CropsPaths.CutEffect(CropsType.None));
    }
}
