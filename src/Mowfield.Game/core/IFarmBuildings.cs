using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// What the level asks of the farm's buildings: their bonuses, their places beside the maze, the farm
/// guide's steps and where the camera should look. The farm's managers go under the game's flow when
/// it starts (<see cref="EventName.GameFlowReady"/>).
/// </summary>
public interface IFarmBuildings
{
    /// <summary>The sum a building attribute adds (move speed, coins per tile, ...).</summary>
    float GetBuildAttribute(BuildAttributeType type);

    /// <summary>The farm's step of each frame, run by the game's flow before the mower's.</summary>
    void OnUpdate();

    /// <summary>Builds the farm for the level just built.</summary>
    void Init();

    void RefreshBuildCanLevelUp();

    /// <summary>Moves the buildings around a maze of <paramref name="width"/> by <paramref name="height"/>.</summary>
    void RefreshBuildPos(int width, int height);

    /// <summary>The farm guide step on screen (0 when none).</summary>
    int GuideIndex { get; }

    void InitGuide(int index, GameObject? targent, GameObject? btn_Upgrade);

    void DoGuide();

    /// <summary>The building the player can upgrade next, if any.</summary>
    GameObject? NextCanLevelUpObject { get; }

    /// <summary>The ground the farm covers, with <paramref name="margin"/> around it.</summary>
    bool TryFarmArea(float margin, out Bounds area);

    /// <summary>Adds the boxes the farm's opening view frames: what is built and the next to buy, else every building. True when anything is built.</summary>
    bool FramedBoxes(List<Bounds> boxes);
}
