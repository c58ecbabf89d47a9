namespace Mowfield.Slides;

/// <summary>Plans played on a map as the mower would play them.</summary>
public static class SlidePlay
{
    /// <summary>Plays swipes from the start; true when no grass is left. A blocked swipe does nothing.</summary>
    public static bool Play(SlideMap map, IReadOnlyList<Swipe> plan, out int uncut)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(plan);
        var cut = new bool[map.Cells];
        int at = map.Start;
        if (map.Cells == 0)
        {
            uncut = map.Grass.Count;
            return uncut == 0;
        }
        foreach (var swipe in plan)
        {
            int end = map.End(at, swipe);
            while (at != end)
            {
                at = map.StepCell(at, swipe);
                cut[at] = true;
            }
        }
        uncut = 0;
        foreach (int g in map.Grass) if (!cut[g]) uncut++;
        return uncut == 0;
    }
}
