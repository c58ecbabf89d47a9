namespace Mowfield.Slides;

/// <summary>What a made level must be: its size, its band of fewest swipes, and whether it may trap.</summary>
public sealed record LevelTarget(int Width, int Height, int MinSwipes, int MaxSwipes, bool DeadEndsAllowed = true)
{
    /// <summary>States the exact search may keep before the level counts as too big to search whole.</summary>
    public int MaxStates { get; init; } = 60_000;

    /// <summary>Maps tried before giving up.</summary>
    public int MaxAttempts { get; init; } = 400;
}

/// <summary>A made level: the text in the shipped level format, its map, and a winning plan.</summary>
public sealed class GeneratedLevel
{
    /// <summary>The level in the shipped format: '*' wall, '&amp;' grass, '%' the mower, top line first, a line feed after each line.</summary>
    public required string Text { get; init; }

    /// <summary>The text parsed by the slide library (the game parses <see cref="Text"/> as it parses a shipped file).</summary>
    public required SlideMap Map { get; init; }

    /// <summary>A plan that cuts every blade; the shortest one when <see cref="Proven"/>.</summary>
    public required IReadOnlyList<Swipe> Plan { get; init; }

    /// <summary>The fewest swipes (proven by the exact search), or the stored plan's length on a map too big to search whole.</summary>
    public int FewestSwipes { get; init; }

    /// <summary>True when the exact search proved <see cref="FewestSwipes"/>.</summary>
    public bool Proven { get; init; }

    /// <summary>The lawn up to mirror, turn and start (<see cref="LevelForm.Canonical"/>).</summary>
    public required string Form { get; init; }

    public ulong Seed { get; init; }

    /// <summary>Maps drawn before this one was kept.</summary>
    public int Attempts { get; init; }
}

/// <summary>
/// Makes levels from a seed. A map is carved by a walk of slides: each slide runs over open cells
/// and stops where the next cell is kept a wall for good, so the walk itself stays a winning plan
/// on the finished map. The exact search then proves the fewest swipes; a map outside the band,
/// with traps where none may be, or repeating a map already taken is drawn again.
/// </summary>
public static class LevelMaker
{
    /// <summary>A level for the target, or null when none is found within its attempts.</summary>
    public static GeneratedLevel? Make(ulong seed, LevelTarget target, IReadOnlySet<string>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Width < 4 || target.Height < 4) throw new ArgumentException("a level needs at least 2 x 2 open cells inside its walls");
        var random = new SplitMix64(seed);
        var search = new PlanSearch { MaxStates = target.MaxStates, FallBackToBeam = false, PruneDeadStops = true };
        for (int attempt = 1; attempt <= target.MaxAttempts; attempt++)
        {
            var walk = Carve(random, target);
            if (walk is null) continue;
            var (text, plan) = walk.Value;
            string form = LevelForm.Canonical(text);
            if (taken is not null && taken.Contains(form)) continue;
            var map = SlideMap.Parse(text);
            var level = Prove(map, text, form, plan, search, target, seed, attempt);
            if (level is not null) return level;
        }
        return null;
    }

    private static GeneratedLevel? Prove(SlideMap map, string text, string form, List<Swipe> walk, PlanSearch search,
        LevelTarget target, ulong seed, int attempt)
    {
        var graph = GroupGraph.Build(SlideGraph.Build(map), out _);
        if (graph is null) return null;
        // The bound alone may already rule the map out: no search needed.
        if (graph.Bound(new ulong[graph.Words], new ulong[graph.EdgeWords]) > target.MaxSwipes) return null;
        var found = search.Find(graph, mustMove: false);
        IReadOnlyList<Swipe> plan;
        bool proven;
        if (found.Plan is { } best && found.Optimal)
        {
            plan = best;
            proven = true;
        }
        else if (found.OverBudget && found.LowerBound >= target.MinSwipes && walk.Count <= target.MaxSwipes)
        {
            // Too big to search whole: the walk that carved it is the stored plan.
            plan = walk;
            proven = false;
        }
        else return null;
        if (plan.Count < target.MinSwipes || plan.Count > target.MaxSwipes) return null;
        if (!SlidePlay.Play(map, plan, out _)) return null;
        if (!target.DeadEndsAllowed && StateSpace.Explore(map, target.MaxStates * 4) is not { DeadCount: 0 }) return null;
        return new GeneratedLevel
        {
            Text = text,
            Map = map,
            Plan = plan,
            FewestSwipes = plan.Count,
            Proven = proven,
            Form = form,
            Seed = seed,
            Attempts = attempt,
        };
    }

    // One map: a walk of slides from a random start, carving as it goes; null when it stalls too early.
    private static (string Text, List<Swipe> Plan)? Carve(SplitMix64 random, LevelTarget target)
    {
        int w = target.Width, h = target.Height;
        var open = new bool[h, w];
        var kept = new bool[h, w]; // walls a slide stops against: never carved
        bool Inside(int x, int y) => x > 0 && y > 0 && x < h - 1 && y < w - 1;
        int sx = random.Between(1, h - 2), sy = random.Between(1, w - 2);
        open[sx, sy] = true;
        int x = sx, y = sy;
        var plan = new List<Swipe>();
        int slides = random.Between(target.MaxSwipes, target.MaxSwipes * 2);
        int area = (w - 2) * (h - 2);
        Span<int> lengths = stackalloc int[Math.Max(w, h)];
        Span<int> order = stackalloc int[4];
        Swipe? last = null;
        for (int n = 0; n < slides; n++)
        {
            for (int i = 0; i < 4; i++) order[i] = i;
            for (int i = 3; i > 0; i--)
            {
                int j = random.Below(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            bool moved = false;
            foreach (int d in order)
            {
                var swipe = (Swipe)d;
                if (last is { } l && Opposite(l) == swipe) continue;
                Swipes.Step(swipe, out int dx, out int dy);
                // Every length the slide may stop at: open or carvable cells up to there, the next cell can stay a wall.
                int count = 0;
                for (int len = 1; ; len++)
                {
                    int cx = x + dx * len, cy = y + dy * len;
                    if (!Inside(cx, cy) || kept[cx, cy]) break;
                    int nx = cx + dx, ny = cy + dy;
                    if (!Inside(nx, ny) || !open[nx, ny]) lengths[count++] = len;
                }
                if (count == 0) continue;
                int pick = lengths[random.Below(count)];
                for (int len = 1; len <= pick; len++) open[x + dx * len, y + dy * len] = true;
                x += dx * pick;
                y += dy * pick;
                if (Inside(x + dx, y + dy)) kept[x + dx, y + dy] = true;
                plan.Add(swipe);
                last = swipe;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        if (plan.Count < target.MinSwipes) return null;
        int carved = 0;
        foreach (bool o in open) if (o) carved++;
        // A lawn, not a corridor: at least a third of the field is grass, and no inner row or column is wall alone.
        if (carved * 3 < area) return null;
        for (int r = 1; r < h - 1; r++)
        {
            bool any = false;
            for (int c = 1; c < w - 1 && !any; c++) any = open[r, c];
            if (!any) return null;
        }
        for (int c = 1; c < w - 1; c++)
        {
            bool any = false;
            for (int r = 1; r < h - 1 && !any; r++) any = open[r, c];
            if (!any) return null;
        }
        var text = new System.Text.StringBuilder(h * (w + 1));
        for (int r = h - 1; r >= 0; r--)
        {
            for (int c = 0; c < w; c++)
                text.Append(r == sx && c == sy ? SlideMap.StartChar : open[r, c] ? SlideMap.GrassChar : SlideMap.WallChar);
            text.Append('\n');
        }
        return (text.ToString(), plan);
    }

    private static Swipe Opposite(Swipe s) => s switch
    {
        Swipe.Up => Swipe.Down,
        Swipe.Down => Swipe.Up,
        Swipe.Left => Swipe.Right,
        _ => Swipe.Left,
    };
}
