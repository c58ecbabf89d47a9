using System.Globalization;
using System.Numerics;
using System.Text;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Tests.Audit;

/// <summary>One thing a player would meet as a fault: where, which check, on what, and the rects behind it (for the picture).</summary>
internal sealed record AuditRow(string Screen, string Size, string Language, string Check, string Path, string Detail)
{
    public UIRect? At { get; init; }

    public UIRect? Other { get; init; }
}

/// <summary>
/// Looks at the canvas as a player sees it: what is drawn, what lies over what, where the pointer
/// lands and where Tab stops. Reach, focus, fit and on-screen are worked out from the laid-out tree;
/// the contrast check (which needs the drawn frame) lives in <see cref="ContrastAudit"/>.
/// </summary>
internal sealed class ScreenAudit
{
    /// <summary>The checks worked out from the laid-out tree, headless; "contrast" needs drawn frames.</summary>
    public static readonly string[] LayoutChecks = { "reach", "focus", "fit", "on screen", "field", "text size", "margin" };

    // Canvas units a rect may stick out before it counts (outlines, shadows and rounding).
    private const float Slack = 4f;

    private readonly World world;
    private readonly string screen, size, language;
    private readonly List<AuditRow> rows;
    private readonly List<Node> nodes = new();
    private readonly Dictionary<GameObject, Node> byObject = new();
    private UIRect window;
    private int blockerOrder = -1;

    private sealed class Node
    {
        public required GameObject Obj;
        public int Order;
        public int End; // the last order inside this subtree
        public UIRect Rect;
        public UIRect Clip;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool Shown; // its own graphic is drawn and can be seen
    }

    private ScreenAudit(World world, string screen, string size, string language, List<AuditRow> rows)
    {
        this.world = world;
        this.screen = screen;
        this.size = size;
        this.language = language;
        this.rows = rows;
    }

    /// <summary>Runs the layout checks on the world as it stands and adds a row for each problem. <paramref name="english"/>
    /// keeps the labels that showed text in the first language looked at, so a text gone blank in another shows.</summary>
    public static void Check(World world, string screen, string size, string language, List<AuditRow> rows, HashSet<UILabel> english)
    {
        var audit = new ScreenAudit(world, screen, size, language, rows);
        audit.Collect();
        audit.Blank(english);
        audit.Reach();
        audit.Focus();
        audit.Fit();
        audit.Guide();
        audit.Notices();
        audit.Field();
        audit.TextSize();
        audit.Margin();
    }

    // ---- the tree as drawn ----------------------------------------------------------------------

    private void Collect()
    {
        var (min, max) = world.Screen.WindowInCanvas;
        window = UIRect.FromMinMax(min, max);
        var canvas = Canvas.Get(world).GameObject;
        int order = 0;
        Walk(canvas, 1f, true, true, new UIRect(-1e6f, -1e6f, 2e6f, 2e6f), ref order);
        // The last backdrop over the whole window that takes touches: what it covers cannot be reached.
        foreach (var n in nodes)
        {
            if (n.Blocks && n.Obj.GetComponent<UIGraphic>() is { RaycastTarget: true, Enabled: true } g && CoversWindow(g, n)) blockerOrder = n.Order;
        }
    }

    private void Walk(GameObject obj, float alpha, bool interactable, bool blocks, UIRect clip, ref int order)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<UICanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var rt = obj.GetComponent<RectTransform>();
        var rect = rt?.GetCanvasRect() ?? default;
        if (obj.GetComponent<UIImage>() is { IsScreenDim: true } dim) rect = DimRect(dim);
        var node = new Node { Obj = obj, Order = order++, Rect = rect, Clip = clip, Alpha = alpha, Interactable = interactable, Blocks = blocks };
        if (obj.GetComponent<UIGraphic>() is { Enabled: true } graphic && rt is not null)
        {
            float a = alpha * graphic.Color.AFloat;
            node.Shown = a > 0.02f && rect.Width * rect.Height > 1f && clip.Intersect(rect).Width > 0.5f && clip.Intersect(rect).Height > 0.5f
                && (graphic is not UILabel label || DrawnTextPixels(label) > 0);
        }
        nodes.Add(node);
        byObject[obj] = node;
        if (rt is not null && obj.GetComponent<UIMask>() is not null) clip = clip.Intersect(rect);
        foreach (var child in obj.Children) Walk(child, alpha, interactable, blocks, clip, ref order);
        node.End = order - 1;
    }

    // ---- every text reads: its capitals no smaller than the window's floor (larger in a wide window, read from further off) ----

    private void TextSize()
    {
        float floor = world.Screen.MinTextPixelsHere;
        foreach (var n in nodes)
        {
            if (!n.Shown || n.Obj.GetComponent<UILabel>() is not { } label) continue;
            float px = DrawnTextPixels(label);
            if (px > 0 && px < floor - 0.01f)
                Add("text size", n.Obj, string.Create(CultureInfo.InvariantCulture, $"{Quote(label)} is drawn {px:0.0} px high, under {floor:0} px"), n.Rect);
        }
    }

    /// <summary>Window pixels of a label's capitals and digits as drawn; 0 when it is not drawn at all.</summary>
    public static float DrawnTextPixels(UILabel label)
    {
        if (!label.Enabled || label.TextSpan.Length == 0 || label.Color.A == 0) return 0;
        for (var obj = label.GameObject; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UICanvasGroup>() is { Alpha: <= 0.001f }) return 0;
        }
        var rect = label.Rect;
        var local = rect.LocalRect;
        var onCanvas = rect.GetCanvasRect();
        float scale = local.Height > 0 ? onCanvas.Height / local.Height : 0;
        if (scale < 0.05f) return 0; // folded away (a scale-0 button waiting for its turn)
        return label.LayOut().CapHeight * scale * label.World.Screen.CanvasScale;
    }

    private static UIRect DimRect(UIImage dim)
    {
        var drawn = dim.DrawnRect;
        var m = dim.Rect.LocalToCanvas;
        var a = Vector2.Transform(new Vector2(drawn.Left, drawn.Top), m);
        var b = Vector2.Transform(new Vector2(drawn.Right, drawn.Bottom), m);
        return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private bool CoversWindow(UIGraphic g, Node n) =>
        g is UIImage { IsScreenDim: true } || Area(n.Rect.Intersect(window)) >= 0.9f * Area(window);

    private static float Area(UIRect r) => r.Width * r.Height;

    /// <summary>Seen: the object's own graphic or one below it is drawn.</summary>
    private bool Seen(Node n)
    {
        if (n.Shown) return true;
        for (int i = n.Order + 1; i <= n.End && i < nodes.Count; i++)
        {
            if (nodes[i].Shown) return true;
        }
        return false;
    }

    /// <summary>A plain colour drawn later over the point (a dim, whole or around a hole).</summary>
    private bool UnderDim(Node n, Vector2 at)
    {
        for (int i = n.End + 1; i < nodes.Count; i++)
        {
            var d = nodes[i];
            if (!d.Shown || d.Obj.GetComponent<UIImage>() is not { Sprite: null } image) continue;
            if (d.Alpha * image.Color.AFloat < 0.2f || !d.Rect.Contains(at)) continue;
            if (image.IsScreenDim || Area(d.Rect) >= 0.25f * Area(window) || d.Obj.Name.StartsWith("Dim", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Wholly under an opaque plate drawn after it: hidden, so neither read nor tapped (one partly under it still counts).</summary>
    private bool Hidden(Node n, UIRect r)
    {
        for (int i = n.End + 1; i < nodes.Count; i++)
        {
            var d = nodes[i];
            if (!d.Shown || d.Obj.GetComponent<UIImage>() is not { } image || d.Alpha * image.Color.AFloat < 0.95f) continue;
            if (Inside(r, d.Rect.Intersect(d.Clip), 0f)) return true;
        }
        return false;
    }

    private static bool IsWithin(GameObject obj, GameObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    private void Add(string check, GameObject obj, string detail, UIRect? at = null, UIRect? other = null) =>
        rows.Add(new AuditRow(screen, size, language, check, ShortPath(obj), detail) { At = at, Other = other });

    /// <summary>The path below the canvas, so rows read the same at every size.</summary>
    public static string ShortPath(GameObject obj)
    {
        var path = obj.Path;
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static string R(UIRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    // ---- reach: a tap on a control's middle lands on it ---------------------------------------------

    private IEnumerable<(Node Node, UISelectable Control)> Controls()
    {
        foreach (var n in nodes)
        {
            if (n.Obj.GetComponent<UISelectable>() is { IsAlive: true, Enabled: true, Interactable: true } s && n.Interactable && n.Blocks) yield return (n, s);
        }
    }

    private void Reach()
    {
        var events = UIEventSystem.Get(world);
        foreach (var (n, control) in Controls())
        {
            if (n.Order < blockerOrder || !Seen(n)) continue;
            var visible = n.Rect.Intersect(n.Clip);
            if (Hidden(n, visible)) continue;
            var onWindow = visible.Intersect(window);
            if (Area(onWindow) < 1f)
            {
                Add("reach", n.Obj, $"lies outside the window {R(visible)}", visible);
                continue;
            }
            var at = onWindow.Center;
            if (UnderDim(n, at)) continue;
            var hit = events.RaycastAt(at);
            if (hit is not null && IsWithin(hit, n.Obj)) continue;
            string by = hit is null ? "nothing takes the tap" : $"the tap lands on {ShortPath(hit)}";
            Add("reach", n.Obj, by, onWindow, hit is not null && byObject.TryGetValue(hit, out var h) ? h.Rect : null);
        }
    }

    // ---- focus: Tab stops only on what can be seen and used ------------------------------------------

    private void Focus()
    {
        if (UIFocus.TryGet(world) is not { } focus) return;
        foreach (var stop in focus.Stops)
        {
            if (!byObject.TryGetValue(stop.GameObject, out var n))
            {
                Add("focus", stop.GameObject, "a stop that is not drawn at all");
                continue;
            }
            var visible = n.Rect.Intersect(n.Clip);
            // A spot with nothing drawn of its own marks something in the world (a farm building).
            bool drawsAnything = n.Obj.GetComponent<UIGraphic>() is not null || HasGraphicBelow(n);
            if (drawsAnything && !Seen(n) && !OverSomethingDrawn(n)) Add("focus", n.Obj, "a stop on a control that cannot be seen", visible);
            else if (!n.Interactable || !n.Blocks) Add("focus", n.Obj, "a stop on a control that cannot be used", visible);
            else if (Area(visible.Intersect(window)) < 0.9f * Area(visible) - 1f) Add("focus", n.Obj, $"a stop outside the window {R(visible)}", visible);
            else if (drawsAnything && UnderDim(n, visible.Intersect(window).Center)) Add("focus", n.Obj, "a stop under a dim", visible);
        }
    }

    /// <summary>A clear tap area over a picture drawn just before it (a counter in the top bar) is seen as that picture.</summary>
    private bool OverSomethingDrawn(Node n)
    {
        if (Area(n.Rect) < 1f) return false;
        for (int i = n.Order - 1; i >= 0; i--)
        {
            var under = nodes[i];
            if (under.Shown && under.Rect.Contains(n.Rect.Center) && Area(under.Rect) <= 4f * Area(n.Rect) && under.Obj.GetComponent<UIImage>() is not { IsScreenDim: true }) return true;
        }
        return false;
    }

    private bool HasGraphicBelow(Node n)
    {
        for (int i = n.Order + 1; i <= n.End && i < nodes.Count; i++)
        {
            if (nodes[i].Obj.GetComponent<UIGraphic>() is not null) return true;
        }
        return false;
    }

    // ---- fit: texts inside the window, their plate, and clear of each other --------------------------

    /// <summary>Where a label's lines are drawn, on the canvas.</summary>
    public static UIRect TextRect(UILabel label)
    {
        var layout = label.LayOut();
        var box = label.Rect.LocalRect;
        float w = layout.Width, h = layout.Size * (1 + (layout.Lines - 1) * label.LineSpacing);
        int col = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float x = col switch { 0 => box.X, 1 => box.X + (box.Width - w) / 2, _ => box.Right - w };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - h) / 2, _ => box.Bottom - h };
        var m = label.Rect.LocalToCanvas;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y + h), m);
        var c = Vector2.Transform(new Vector2(x + w, y), m);
        var d = Vector2.Transform(new Vector2(x, y + h), m);
        return UIRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static UIRect Grow(UIRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool Inside(UIRect inner, UIRect outer, float slack) =>
        inner.Left >= outer.Left - slack && inner.Top >= outer.Top - slack && inner.Right <= outer.Right + slack && inner.Bottom <= outer.Bottom + slack;

    private readonly List<(Node Node, UILabel Label, UIRect Text)> texts = new();

    private void Fit()
    {
        foreach (var n in nodes)
        {
            if (!n.Shown || n.Obj.GetComponent<UILabel>() is not { } label) continue;
            var text = TextRect(label);
            // Text in a scrolled list shows only inside its window.
            if (Area(text.Intersect(n.Clip)) < 1f) continue;
            if (!Inside(text, n.Clip, Slack)) text = text.Intersect(n.Clip);
            texts.Add((n, label, text));
            string quoted = Quote(label);
            if (!Inside(text, window, Slack)) Add("fit", n.Obj, $"{quoted} runs outside the window {R(text)}", text, window);
            // More lines than the label's box holds run into what lies above and below it.
            var layout = label.LayOut();
            float high = layout.Size * (1 + (layout.Lines - 1) * label.LineSpacing), room = label.Rect.LocalRect.Height;
            if (high > room + MathF.Max(Slack, layout.Size * 0.35f))
                Add("fit", n.Obj, string.Create(CultureInfo.InvariantCulture, $"{quoted} takes {layout.Lines} lines, {high:0} high, in a box {room:0} high"), text, n.Rect);
            // The parent is the text's plate when the text's own box sits on it (a caption under an icon does not).
            if (n.Obj.Parent is { } parent && byObject.TryGetValue(parent, out var p) && p.Shown && parent.GetComponent<UIImage>() is { IsScreenDim: false, Sprite: not null }
                && p.Rect.Contains(n.Rect.Center) && !Inside(text, p.Rect, Slack))
                Add("fit", n.Obj, $"{quoted} spills out of {parent.Name} {R(text)} in {R(p.Rect)}", text, p.Rect);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var (a, la, ra) = texts[i];
            if (UnderDim(a, ra.Center) || Hidden(a, ra)) continue;
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (b, lb, rb) = texts[j];
                var both = ra.Intersect(rb);
                if (both.Width < Slack || both.Height < Slack) continue;
                if (IsWithin(a.Obj, b.Obj) || IsWithin(b.Obj, a.Obj) || UnderDim(b, rb.Center) || Hidden(b, rb)) continue;
                // A text drawn twice on purpose: a shadow or an outline copy under it.
                if (la.TextSpan.SequenceEqual(lb.TextSpan)) continue;
                // The first of the two is drawn over by the second: the one under it is what cannot be read.
                Add("fit", a.Obj, $"{Quote(la)} and {Quote(lb)} ({ShortPath(b.Obj)}) overlap by {both.Width:0}x{both.Height:0}", ra, rb);
            }
        }
    }

    private void Blank(HashSet<UILabel> english)
    {
        bool first = english.Count == 0;
        foreach (var n in nodes)
        {
            if (n.Obj.GetComponent<UILabel>() is not { Enabled: true } label || n.Alpha <= 0.02f || Area(n.Rect) < 1f) continue;
            if (first && label.TextSpan.Length > 0) english.Add(label);
            else if (!first && label.TextSpan.IsWhiteSpace() && english.Contains(label)) Add("fit", n.Obj, "blank here, though it has a text in the first language", n.Rect);
        }
    }

    private static string Quote(UILabel label)
    {
        var t = label.Text.Replace('\n', ' ');
        return "'" + (t.Length > 24 ? t[..24] + "…" : t) + "'";
    }

    // ---- a guide points at its target and leaves it, and its card's title, readable ---------------------

    private void Guide()
    {
        if (Singleton.Instance.m_UIMgr.GetView(ViewName.Guide) is not GuideView { m_GuideUI: { } ui }) return;
        var pointing = Gutil.FindChirdInParent("guide2", ui);
        if (pointing is { ActiveInHierarchy: true })
        {
            var hole = Seen("Hole", pointing);
            if (hole is null) return;
            var target = hole.Rect;
            if (Seen("Title_Text_2", pointing) is { } caption && caption.Obj.GetComponent<UILabel>() is { } label)
            {
                var text = TextRect(label);
                var plate = Seen("TextPlate", pointing)?.Rect ?? text;
                if (Area(plate.Intersect(target)) > 1f) Add("fit", caption.Obj, $"the caption {R(plate)} covers the highlighted target {R(target)}", plate, target);
                // The screen it points into stays readable: its titles and labels are not under the caption.
                foreach (var (other, otherLabel, otherText) in texts)
                {
                    var both = plate.Intersect(otherText);
                    if (other.Order < byObject[ui].Order && both.Width >= Slack && both.Height >= Slack)
                        Add("fit", caption.Obj, $"the caption {R(plate)} covers {Quote(otherLabel)} ({ShortPath(other.Obj)})", plate, otherText);
                }
            }
            if (Seen("Hand", pointing) is { } hand && (hand.Rect.Contains(target.Center) || Area(hand.Rect.Intersect(target)) > 0.4f * Area(target)))
                Add("fit", hand.Obj, $"the hand {R(hand.Rect)} covers the highlighted target {R(target)}", hand.Rect, target);
            return;
        }
        foreach (var card in new[] { "guide1", "guide3", "guide9" })
        {
            var panel = Gutil.FindChirdInParent(card, ui);
            if (panel is not { ActiveInHierarchy: true }) continue;
            Node? title = null;
            var labels = new List<UILabel>();
            panel.GetComponentsInChildren(labels, includeInactive: false);
            foreach (var child in labels) if (child.Name.StartsWith("Title_Text", StringComparison.Ordinal) && byObject.TryGetValue(child.GameObject, out var t) && t.Shown) title = t;
            if (title is null) continue;
            var titleText = TextRect(title.Obj.GetComponent<UILabel>()!);
            foreach (var name in new[] { "Hand", "Swipe", "Icon" })
            {
                if (Seen(name, panel) is { } art && Area(art.Rect.Intersect(titleText)) > 0.05f * Area(titleText))
                    Add("fit", art.Obj, $"{name} {R(art.Rect)} covers the card's title {R(titleText)}", art.Rect, titleText);
            }
        }
    }

    private Node? Seen(string name, GameObject under) =>
        Gutil.FindChirdInParent(name, under) is { } obj && byObject.TryGetValue(obj, out var n) && Seen(n) ? n : null;

    // ---- margin: a pop-up's card in a wide window keeps clear of the window's edges --------------------

    /// <summary>Canvas units a card and all drawn on it (its ribbon, its close) keep from the window's edges in a wide window.</summary>
    public const float CardMargin = 24f;

    private void Margin()
    {
        // The pop-up on top: a screen dim, and the plates laid on it. A tall window's cards are laid out edge to edge on purpose.
        if (!world.Screen.IsWide || blockerOrder < 0 || nodes[blockerOrder] is not { } dim || dim.Obj.GetComponent<UIImage>() is not { IsScreenDim: true }) return;
        var inner = new UIRect(window.X + CardMargin, window.Y + CardMargin, window.Width - 2 * CardMargin, window.Height - 2 * CardMargin);
        foreach (var card in dim.Obj.Children)
        {
            if (!byObject.TryGetValue(card, out var c) || !c.Shown || card.GetComponent<UIImage>() is not { Sprite: not null }) continue;
            var plate = Footprint(c);
            for (int i = c.Order; i <= c.End && i < nodes.Count; i++)
            {
                var n = nodes[i];
                if (!n.Shown || n.Obj.GetComponent<UIImage>() is not { Sprite: not null }) continue;
                var r = Footprint(n).Intersect(n.Clip);
                if (Area(r) < 1f || Inside(r, inner, 0.5f)) continue;
                Add("margin", n.Obj, $"{R(r)} lies within {CardMargin:0} of the window's edge {R(window)}", r, window);
            }
            // Nor does the card run under a bar drawn over the pop-up along the window's edge (the banner at the foot).
            for (int i = dim.End + 1; i < nodes.Count; i++)
            {
                var o = nodes[i];
                if (!o.Shown || o.Obj.GetComponent<UIImage>() is not { } bar || o.Alpha * bar.Color.AFloat < 0.9f || !IsEdgeBar(o.Rect)) continue;
                var both = plate.Intersect(o.Rect.Intersect(o.Clip));
                if (both.Width >= Slack && both.Height >= Slack) Add("margin", card, $"{R(plate)} runs under {ShortPath(o.Obj)} by {both.Height:0}", plate, o.Rect);
            }
        }
    }

    // A turning glow is measured as laid out, not by the box its corners sweep through.
    private static UIRect Footprint(Node n)
    {
        if (n.Obj.LocalRotation == Quaternion.Identity || n.Obj.GetComponent<RectTransform>() is not { } rt) return n.Rect;
        var size = rt.LocalRect;
        var s = n.Obj.LocalScale;
        float w = size.Width * MathF.Abs(s.X), h = size.Height * MathF.Abs(s.Y);
        return new UIRect(n.Rect.Center.X - w / 2, n.Rect.Center.Y - h / 2, w, h);
    }

    // Half the window across or down, along one of its edges.
    private bool IsEdgeBar(UIRect r) =>
        (r.Width >= 0.5f * window.Width && (r.Top <= window.Top + Slack || r.Bottom >= window.Bottom - Slack))
        || (r.Height >= 0.5f * window.Height && (r.Left <= window.Left + Slack || r.Right >= window.Right - Slack));

    // ---- notices the game tells it shows are in the window and on top ----------------------------------

    private void Notices()
    {
        var events = UIEventSystem.Get(world);
        foreach (var n in nodes)
        {
            if (n.Obj.GetComponent<SaveNotice>() is null) continue;
            if (!Inside(n.Rect, window, 1f)) Add("on screen", n.Obj, $"the notice {R(n.Rect)} is not inside the window {R(window)}", n.Rect, window);
            var on = n.Rect.Intersect(window);
            if (Area(on) < 1f) continue;
            if (n.Obj.GetComponent<SaveNotice>() is { Closable: true })
            {
                var hit = events.RaycastAt(on.Center);
                if (hit is null || !IsWithin(hit, n.Obj)) Add("on screen", n.Obj, $"the notice is under {(hit is null ? "nothing that takes a tap" : ShortPath(hit))}", on);
                continue;
            }
            // One that lets taps past: nothing is drawn over its card, and the card covers no text or control it leaves showing.
            if (n.Obj.GetComponent<SaveNotice>()?.Card is not { } cardRt || !byObject.TryGetValue(cardRt.GameObject, out var card)) continue;
            for (int i = n.End + 1; i < nodes.Count; i++)
            {
                if (nodes[i].Shown && Area(nodes[i].Rect.Intersect(card.Rect)) > 1f) Add("on screen", n.Obj, $"the notice is under {ShortPath(nodes[i].Obj)}", card.Rect, nodes[i].Rect);
            }
            for (int i = 0; i < n.Order; i++)
            {
                var under = nodes[i];
                bool control = under.Obj.GetComponent<UISelectable>() is { Enabled: true } && under.Interactable && Seen(under);
                bool text = under.Shown && under.Obj.GetComponent<UILabel>() is not null;
                if (!control && !text) continue;
                var r = text ? TextRect(under.Obj.GetComponent<UILabel>()!).Intersect(under.Clip) : under.Rect.Intersect(under.Clip);
                var both = r.Intersect(card.Rect);
                // Wholly under the card is hidden, like the banner it stands in for; partly under it is a fault.
                if (both.Width < Slack || both.Height < Slack || Inside(r, card.Rect, 0f)) continue;
                Add("on screen", n.Obj, $"the notice's card {R(card.Rect)} lies partly over {ShortPath(under.Obj)}", card.Rect, r);
            }
        }
    }

    // ---- the maze and the farm: nothing of the screen floats over the field, nothing of the level shows on the farm ----

    // The level's play screen: its start page, its controls while playing, and the skip that comes later.
    private static readonly string[] LevelParts = { "HidePage", "PlayUI", "btn_Skip" };

    private void Field()
    {
        var game = Singleton.Instance.m_GameMgr;
        if (game.m_CameraControl.IsSwitching) return;
        if (game.m_IsFarmModel)
        {
            foreach (var (n, _) in Controls())
            {
                if (!Seen(n) || Area(n.Rect.Intersect(n.Clip).Intersect(window)) < 1f || Hidden(n, n.Rect)) continue;
                for (var o = n.Obj; o is not null; o = o.Parent)
                {
                    if (Array.IndexOf(LevelParts, o.Name) < 0) continue;
                    Add("field", n.Obj, "a control of the level shows on the farm", n.Rect);
                    break;
                }
            }
            return;
        }
        // A pop-up that holds the screen may lie over the maze: the level waits under it.
        if (blockerOrder >= 0 || !game.m_CameraControl.TryFieldOnCanvas(out var field)) return;
        foreach (var (n, _) in Controls())
        {
            if (!Seen(n)) continue;
            var r = n.Rect.Intersect(n.Clip).Intersect(window);
            var both = r.Intersect(field);
            if (both.Width < Slack || both.Height < Slack || UnderDim(n, r.Center) || Hidden(n, r)) continue;
            // What covers most of the window is a screen or a backdrop, not a button over the maze.
            if (Area(r) >= 0.25f * Area(window)) continue;
            Add("field", n.Obj, $"lies over the maze {R(field)} by {both.Width:0}x{both.Height:0}", r, field);
        }
    }

    // ---- contrast: text against what is drawn behind it, on the real frame ------------------------------

    /// <summary>The contrast check on a drawn frame and the same frame drawn without its texts.</summary>
    public static void Contrast(World world, Frame shown, Frame behind, string screen, string size, string language, List<AuditRow> rows)
    {
        var audit = new ScreenAudit(world, screen, size, language, rows);
        audit.Collect();
        foreach (var n in audit.nodes)
        {
            if (!n.Shown || n.Obj.GetComponent<UILabel>() is not { } label) continue;
            var text = TextRect(label).Intersect(n.Clip).Intersect(audit.window);
            if (Area(text) < 4f || audit.UnderDim(n, text.Center)) continue;
            if (Measure(world.Screen, label, text, shown, behind) is not { } m || m.Ratio >= 3f) continue;
            audit.Add("contrast", n.Obj, string.Create(CultureInfo.InvariantCulture, $"{Quote(label)} {m.Ratio:0.0}:1, #{m.Ink} on #{m.Back}"), text);
        }
    }

    /// <summary>The text's own colour as drawn against the pixels behind its letters: the outline where it has one, else the frame without it.</summary>
    private static (float Ratio, string Ink, string Back)? Measure(Screen screen, UILabel label, UIRect text, Frame shown, Frame behind)
    {
        var a = screen.CanvasToWindow(text.Min);
        var b = screen.CanvasToWindow(text.Max);
        int x0 = Math.Clamp((int)a.X, 0, shown.Width - 1), y0 = Math.Clamp((int)a.Y, 0, shown.Height - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling(b.X), 0, shown.Width), y1 = Math.Clamp((int)MathF.Ceiling(b.Y), 0, shown.Height);
        var core = new List<(int X, int Y)>();
        var ring = new List<(int X, int Y)>();
        var c = label.Color;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var f = shown.At(x, y);
                var g = behind.At(x, y);
                int diff = Math.Max(Math.Abs(f.R - g.R), Math.Max(Math.Abs(f.G - g.G), Math.Abs(f.B - g.B)));
                if (diff < 40) continue;
                int near = Math.Abs(f.R - c.R) + Math.Abs(f.G - c.G) + Math.Abs(f.B - c.B);
                if (near < 90) core.Add((x, y));
                else ring.Add((x, y));
            }
        }
        // Letters that barely show in their own colour: hidden under something else, or tinted away.
        if (core.Count < 6) return null;
        // Readable when the letters stand out from what lies behind them, or from their own outline where it is solid enough to read as one.
        float ink = Median(core, shown);
        float back = Median(core, behind);
        float ratio = Ratio(ink, back);
        var backColour = MedianColour(core, behind);
        if (label.Outline && label.OutlineColor.AFloat >= 0.5f && ring.Count >= core.Count / 4)
        {
            var edge = Edge(ring, shown, ink > 0.18f);
            float edgeRatio = Ratio(ink, Luminance(edge));
            if (edgeRatio > ratio)
            {
                ratio = edgeRatio;
                backColour = edge;
            }
        }
        return (ratio, Hex(MedianColour(core, shown)), Hex(backColour));
    }

    private static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    // The outline as drawn: thin ones blend into the letters and the ground, so the tenth farthest from the ink.
    private static (byte R, byte G, byte B) Edge(List<(int X, int Y)> ring, Frame frame, bool lightInk)
    {
        var sorted = ring.Select(p => frame.At(p.X, p.Y)).OrderBy(Luminance).ToList();
        return sorted[lightInk ? sorted.Count / 10 : sorted.Count - 1 - sorted.Count / 10];
    }

    private static float Luminance((byte R, byte G, byte B) p)
    {
        static float Lin(byte v)
        {
            float s = v / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Lin(p.R) + 0.7152f * Lin(p.G) + 0.0722f * Lin(p.B);
    }

    private static float Median(List<(int X, int Y)> at, Frame frame)
    {
        var values = new float[at.Count];
        for (int i = 0; i < at.Count; i++) values[i] = Luminance(frame.At(at[i].X, at[i].Y));
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static (byte R, byte G, byte B) MedianColour(List<(int X, int Y)> at, Frame frame)
    {
        var sorted = at.Select(p => frame.At(p.X, p.Y)).OrderBy(Luminance).ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Hex((byte R, byte G, byte B) p) => $"{p.R:x2}{p.G:x2}{p.B:x2}";

    // ---- the table ------------------------------------------------------------------------------------

    public static string Table(IReadOnlyList<AuditRow> rows)
    {
        var sb = new StringBuilder();
        string[] head = { "screen", "size", "language", "check", "object", "detail" };
        var cells = new List<string[]> { head };
        foreach (var r in rows) cells.Add(new[] { r.Screen, r.Size, r.Language, r.Check, r.Path, r.Detail });
        var widths = new int[5];
        foreach (var c in cells) for (int i = 0; i < 5; i++) widths[i] = Math.Min(Math.Max(widths[i], c[i].Length), 70);
        foreach (var c in cells)
        {
            for (int i = 0; i < 5; i++) sb.Append(c[i].PadRight(widths[i])).Append(" | ");
            sb.Append(c[5]).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Problems by check, for a one-line summary.</summary>
    public static string Summary(IReadOnlyList<AuditRow> rows)
    {
        var by = rows.GroupBy(r => r.Check).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}");
        return $"{rows.Count} problems: " + string.Join(", ", by);
    }
}
