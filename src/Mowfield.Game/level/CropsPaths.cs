namespace Mowfield.Game.Level;

/// <summary>Skin and cut-effect resource paths per crop kind.</summary>
public static class CropsPaths
{
    public const int VariantCount = 4;

    private static readonly Dictionary<CropsType, string> skinPrefix = new()
    {
        [CropsType.Gress] = "Perfabs/grass/grass_0",
        [CropsType.Carrot] = "Perfabs/grass/Carrot_0",
        [CropsType.Cabbage] = "Perfabs/grass/Cabbage_0",
        [CropsType.Watermelon] = "Perfabs/grass/watermelon_0",
        [CropsType.Sunflower] = "Perfabs/grass/Sunflower_0",
        [CropsType.Pumplin] = "Perfabs/grass/Pumpkin_0",
        [CropsType.Corn] = "Perfabs/grass/Corn_0",
        // Gold grass wears the grass skin; the gold comes from the "_g" suffix of bonus levels.
        [CropsType.GoldGress] = "Perfabs/grass/grass_0",
    };

    private static readonly Dictionary<CropsType, string> cutEffect = new()
    {
        [CropsType.Gress] = "Perfabs/Effects/E_cutgrass",
        [CropsType.Carrot] = "Perfabs/Effects/E_cutcarrot",
        [CropsType.Cabbage] = "Perfabs/Effects/E_cutcabbage",
        [CropsType.Watermelon] = "Perfabs/Effects/E_cutwatermelon",
        [CropsType.Sunflower] = "Perfabs/Effects/E_cutsunflower",
        [CropsType.Pumplin] = "Perfabs/Effects/E_cutpumpkin",
        [CropsType.Corn] = "Perfabs/Effects/E_cutcorn",
        [CropsType.GoldGress] = "Perfabs/Effects/E_cutgrass_g",
    };

    // Every skin path built once, so placing grass during a level never formats a string.
    private static readonly string?[] skinPaths = BuildSkinPaths();

    /// <summary>A fresh copy of the skin prefixes, for the level builder's own map.</summary>
    public static Dictionary<CropsType, string> NewSkinPrefixMap() => new(skinPrefix);

    /// <summary>A fresh copy of the cut effects, for the level builder's own map.</summary>
    public static Dictionary<CropsType, string> NewCutEffectMap() => new(cutEffect);

    /// <summary>The skin prefix, or null for <see cref="CropsType.None"/> and unknown values.</summary>
    public static string? SkinPrefix(CropsType type) => skinPrefix.GetValueOrDefault(type);

    /// <summary>The cut effect path, or null for <see cref="CropsType.None"/> and unknown values.</summary>
    public static string? CutEffect(CropsType type) => cutEffect.GetValueOrDefault(type);

    /// <summary>Prefix + variant digit (1 to 4) + "_g" on bonus levels; null when the kind has no skin.</summary>
    public static string? SkinPath(CropsType type, int variant, bool bonus)
    {
        int kind = (int)type;
        if (kind <= 0 || kind > (int)CropsType.GoldGress || variant < 1 || variant > VariantCount) return null;
        return skinPaths[SkinIndex(kind, variant, bonus)];
    }

    private static int SkinIndex(int kind, int variant, bool bonus) => ((kind * VariantCount) + variant - 1) * 2 + (bonus ? 1 : 0);

    private static string?[] BuildSkinPaths()
    {
        var paths = new string?[((int)CropsType.GoldGress + 1) * VariantCount * 2];
        foreach (var (type, prefix) in skinPrefix)
        {
            for (int v = 1; v <= VariantCount; v++)
            {
                paths[SkinIndex((int)type, v, false)] = prefix + v;
                paths[SkinIndex((int)type, v, true)] = prefix + v + "_g";
            }
        }
        return paths;
    }
}
