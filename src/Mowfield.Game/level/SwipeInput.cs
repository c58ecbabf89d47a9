using Mowfield.Slides;

namespace Mowfield.Game.Level;

/// <summary>The slide library's swipes as the game's input directions, and back.</summary>
public static class SwipeInput
{
    public static InputType ToInput(Swipe swipe) => swipe switch
    {
        Swipe.Up => InputType.Up,
        Swipe.Down => InputType.Down,
        Swipe.Left => InputType.Left,
        _ => InputType.Right,
    };

    /// <summary>The swipe of a direction; null for <see cref="InputType.None"/>.</summary>
    public static Swipe? ToSwipe(InputType direction) => direction switch
    {
        InputType.Up => Swipe.Up,
        InputType.Down => Swipe.Down,
        InputType.Left => Swipe.Left,
        InputType.Right => Swipe.Right,
        _ => null,
    };

    public static List<InputType> ToInput(IReadOnlyList<Swipe> plan)
    {
        var list = new List<InputType>(plan.Count);
        foreach (var swipe in plan) list.Add(ToInput(swipe));
        return list;
    }
}
