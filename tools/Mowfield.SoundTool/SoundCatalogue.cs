namespace Mowfield.SoundTool;

/// <summary>Every clip the game ships, in drawing order; each draws with its own dither seed.</summary>
public static class SoundCatalogue
{
    public static readonly IReadOnlyList<(string Name, Func<Track> Make)> All = new (string, Func<Track>)[]
    {
        ("bgm", Loops.Bgm), ("farm", Loops.Farm),
        ("click", Effects.Click), ("Cut2", Effects.Cut), ("fruit", Effects.Fruit), ("CoinCut", Effects.CoinCut),
        ("goldCollect", Effects.GoldCollect), ("upgrade", Effects.Upgrade), ("sign", Effects.Sign), ("spin", Effects.Spin),
        ("victory", Effects.Victory), ("failed", Effects.Failed), ("cutting", Effects.Cutting), ("dog", Effects.Dog),
        ("boxOpen", RewardSounds.BoxOpen), ("paper", RewardSounds.Paper),
    };

    /// <summary>The finished WAV file of the clip at <paramref name="index"/>.</summary>
    public static byte[] Draw(int index) => WavWriter.Encode(All[index].Make(), (uint)index + 1);
}
