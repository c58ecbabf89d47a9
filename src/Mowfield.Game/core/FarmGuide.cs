using Mowfield.Engine;
namespace Mowfield.Game.Core;

/// <summary>
/// Where the farm asks for a tutorial step. The tutorial screen registers its maker here; until it
/// does, the farm's requests are dropped and no step is marked as seen.
/// </summary>
public static class FarmGuide
{
    /// <summary>Makes the guide screen for a step, its first target and its second (the upgrade button);
    /// registered per world, so a test that takes it away in one game leaves the others theirs.</summary>
    public static Func<int, GameObject?, GameObject?, ViewBase>? Maker
    {
        get => World.Current?.FindService<Registered>()?.Maker;
        set
        {
            if (World.Current is { } world) world.Service<Registered>().Maker = value;
        }
    }

    private sealed class Registered
    {
        public Func<int, GameObject?, GameObject?, ViewBase>? Maker;
    }

    // A bench run measures play: no tutorial stops its mower.
    public static bool CanShow => Maker is not null && World.Current is not { IsBenchmark: true };

    /// <summary>Shows the step, after the guide on screen if there is one (the root's <see cref="IGuideSteps"/>).</summary>
    public static void Show(int index, GameObject? targent, GameObject? btn_Upgrade)
    {
        if (Maker is null) return;
        Singleton.Instance.GetComponent<IGuideSteps>()?.Show(index, targent, btn_Upgrade, Maker);
    }

    /// <summary>Ends step <paramref name="index"/>: its screen closes, or it stops waiting for its turn.</summary>
    public static void Close(int index) => Singleton.Instance.GetComponent<IGuideSteps>()?.Close(index);
}

/// <summary>
/// Shows guide steps one at a time on the root: a step asked for while another is on screen waits
/// its turn. The tutorial screens put theirs on the root at start-up, with the <see cref="FarmGuide.Maker"/>.
/// </summary>
public interface IGuideSteps
{
    void Show(int index, GameObject? targent, GameObject? btn_Upgrade, Func<int, GameObject?, GameObject?, ViewBase> make);

    void Close(int index);
}
