namespace Mowfield.Slides;

/// <summary>The four swipes, in the order every search tries them.</summary>
public enum Swipe
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

public static class Swipes
{
    /// <summary>Up, Down, Left, Right: index d of a slide is (stop * 4 + d).</summary>
    public static readonly Swipe[] All = { Swipe.Up, Swipe.Down, Swipe.Left, Swipe.Right };

    /// <summary>The one cell step of a swipe: x counts rows upward, y columns rightward.</summary>
    public static void Step(Swipe swipe, out int dx, out int dy)
    {
        (dx, dy) = swipe switch
        {
            Swipe.Up => (1, 0),
            Swipe.Down => (-1, 0),
            Swipe.Left => (0, -1),
            _ => (0, 1),
        };
    }

    public static char Letter(Swipe swipe) => swipe switch
    {
        Swipe.Up => 'U',
        Swipe.Down => 'D',
        Swipe.Left => 'L',
        _ => 'R',
    };

    /// <summary>A plan as letters, one a swipe (U D L R).</summary>
    public static string Letters(IEnumerable<Swipe> plan) => string.Concat(plan.Select(Letter));

    /// <summary>Reads U D L R letters; false at the first other character.</summary>
    public static bool TryParse(string letters, out List<Swipe> plan)
    {
        plan = new List<Swipe>(letters.Length);
        foreach (char c in letters)
        {
            switch (c)
            {
                case 'U': plan.Add(Swipe.Up); break;
                case 'D': plan.Add(Swipe.Down); break;
                case 'L': plan.Add(Swipe.Left); break;
                case 'R': plan.Add(Swipe.Right); break;
                default: return false;
            }
        }
        return true;
    }
}
