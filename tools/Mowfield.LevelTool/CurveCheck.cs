namespace Mowfield.LevelTool;

/// <summary>
/// The difficulty curve as a player meets it, band by band of ten regular levels in play order:
/// the fewest swipes at a band's median climb by at most a few over the band before, dead ends come in
/// gently, and the Restart tip waits for the first level that has one.
/// </summary>
public static class CurveCheck
{
    public const int BandSize = 10;

    /// <summary>Most a band's median swipes may climb over the band before.</summary>
    public const double MaxMedianRise = 3;

    /// <summary>The band where dead ends first appear (levels 21-30), and how many of its levels may have one.</summary>
    public const int GentleBandFirst = 21;
    public const int MaxTrappedInGentleBand = 3;

    /// <summary>Regular levels at the start that never trap the player: the gentle band's traps come at its end.</summary>
    public const int TrapFreeLevels = GentleBandFirst - 1 + BandSize - MaxTrappedInGentleBand;

    /// <summary>The Default row holding the level number whose start shows the Restart tip.</summary>
    public const int RestartTipRow = 1045;
}
