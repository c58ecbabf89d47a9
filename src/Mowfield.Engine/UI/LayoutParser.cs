/*
 * Turns JSON elements into checked LayoutNodes. Node is the way in: it reads an object's own keys,
 * hands each component block to its reader, calls itself for the children and last checks the
 * child paths. The readers share the small helpers at the end, and the text passed along as "at"
 * grows with the depth, so a fault reads like "$(Menu).children[0](Title).label.size: expected a
 * number". Malformed values throw LayoutException, whereas numbers that go through Bound are held
 * to a limit and logged. That log uses File and ToldOnce, per-thread state the caller sets before
 * parsing and clears afterwards.
 */
using System.Numerics;
using System.Text.Json;

namespace Mowfield.Engine.UI;

/// <summary>Reads layout JSON into <see cref="LayoutNode"/>s. Unknown keys are errors: a typo must not pass silently.</summary>
internal static class LayoutParser
{
    /// <summary>
    /// A key read in Node must also be listed here, or files using it are refused. Matching is
    /// case-sensitive, so "Name" is unknown. "comment" is accepted but never read, which leaves
    /// room for notes in the file.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "tag", "anchor", "anchorMin", "anchorMax", "pivot", "pos", "size", "scale", "rotation",
        "image", "rawImage", "label", "button", "toggle", "slider", "dropdown", "input", "scroll", "group",
        "mask", "trigger", "animator", "children", "comment", "fillWindow", "wide",
    };

    /// <summary>
    /// Only placement and visibility can differ in a wide window; a key such as "rotation" or
    /// "label" in the wide block is an error.
    /// </summary>
    private static readonly HashSet<string> WideKeys = new(StringComparer.Ordinal)
    {
        "anchor", "anchorMin", "anchorMax", "pivot", "pos", "size", "scale", "comment", "active",
    };

    /// <summary>
    /// Only the root is given a default name, so a child without "name", or with a null one,
    /// throws.
    /// </summary>
    public static LayoutNode Node(JsonElement e, string at, string? defaultName)
    {
        // Must come first, since enumerating the properties of anything but an object throws an
        // InvalidOperationException that names no place.
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
        {
            if (!NodeKeys.Contains(p.Name)) throw new LayoutException($"{at}: unknown key '{p.Name}'");
        }
        var n = new LayoutNode { Name = Str(e, "name", at) ?? defaultName ?? throw new LayoutException($"{at}: an object needs a name") };
        // From here on faults carry the object's name as well as its index.
        at = $"{at}({n.Name})";
        n.Active = Bool(e, "active", at, true);
        n.Tag = Str(e, "tag", at);
        ReadPlacement(e, n, at);
        n.Rotation = Num(e, "rotation", at, 0);
        n.Mask = Bool(e, "mask", at, false);
        n.FillWindow = Bool(e, "fillWindow", at, false);
        n.Trigger = Bool(e, "trigger", at, false);
        // Read after the placement and "active", because both serve as fallbacks for the wide
        // block: an object with "active": false stays hidden in a wide window too unless the block
        // says otherwise.
        if (e.TryGetProperty("wide", out var wide))
        {
            n.Wide = Wide(wide, n, at + ".wide");
            n.WideActive = Bool(wide, "active", at + ".wide", n.Active);
        }

        // Presence decides here: "image": {} gives an image with all defaults, while "image": null
        // is an error, since the reader expects an object.
        if (e.TryGetProperty("image", out var image)) n.Image = Image(image, at + ".image");
        if (e.TryGetProperty("rawImage", out var raw)) n.RawImage = RawImage(raw, at + ".rawImage");
        if (e.TryGetProperty("label", out var label)) n.Label = Label(label, at + ".label");
        if (e.TryGetProperty("button", out var button)) n.Button = Selectable(button, at + ".button", new LayoutNode.SelectableDef());
        if (e.TryGetProperty("toggle", out var toggle)) n.Toggle = Toggle(toggle, at + ".toggle");
        if (e.TryGetProperty("slider", out var slider)) n.Slider = Slider(slider, at + ".slider");
        if (e.TryGetProperty("dropdown", out var dropdown)) n.Dropdown = Dropdown(dropdown, at + ".dropdown");
        if (e.TryGetProperty("input", out var input)) n.Input = Input(input, at + ".input");
        if (e.TryGetProperty("scroll", out var scroll)) n.Scroll = Scroll(scroll, at + ".scroll");
        if (e.TryGetProperty("group", out var group)) n.Group = Group(group, at + ".group");
        if (e.TryGetProperty("animator", out var animator)) n.Animator = Animator(animator, at + ".animator");

        int widgets = (n.Button is null ? 0 : 1) + (n.Toggle is null ? 0 : 1) + (n.Slider is null ? 0 : 1) + (n.Dropdown is null ? 0 : 1) + (n.Input is null ? 0 : 1);
        if (widgets > 1) throw new LayoutException($"{at}: one object holds one of button, toggle, slider, dropdown, input");
        // Fails for image with rawImage, and for either of them with label.
        if (n.Image is not null && n.RawImage is not null || (n.Image ?? (object?)n.RawImage) is not null && n.Label is not null)
            throw new LayoutException($"{at}: one object draws one of image, rawImage, label (put the text on a child)");

        if (e.TryGetProperty("children", out var children))
        {
            Expect(children, JsonValueKind.Array, at + ".children");
            int i = 0;
            // Recursion reads the whole subtree before this node is finished. The index goes into
            // the place, so the third child is reported under "children[2]".
            foreach (var c in children.EnumerateArray()) n.Children.Add(Node(c, $"{at}.children[{i++}]", null));
        }
        // These need the children read above, because CheckRef searches them. A path that was left
        // out is null and passes.
        CheckRef(n, n.Toggle?.Checkmark, at + ".toggle.checkmark");
        CheckRef(n, n.Toggle?.Off, at + ".toggle.off");
        CheckRef(n, n.Slider?.Fill, at + ".slider.fill");
        CheckRef(n, n.Slider?.Handle, at + ".slider.handle");
        CheckRef(n, n.Dropdown?.Caption, at + ".dropdown.caption");
        CheckRef(n, n.Input?.TextLabel, at + ".input.textLabel");
        CheckRef(n, n.Input?.Placeholder, at + ".input.placeholder");
        CheckRef(n, n.Scroll?.Content, at + ".scroll.content");
        return n;
    }

    // What the wide block leaves out is as the object says for a tall window.
    private static UIPlacement Wide(JsonElement e, LayoutNode tall, string at)
    {
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
        {
            if (!WideKeys.Contains(p.Name)) throw new LayoutException($"{at}: unknown key '{p.Name}'");
        }
        // A scratch node seeded with the tall placement, so that ReadPlacement's rule for missing
        // keys falls back to the tall values. With {"pos": [0, 40]} only the position differs. The
        // tall node itself is not touched.
        var w = new LayoutNode { AnchorMin = tall.AnchorMin, AnchorMax = tall.AnchorMax, Pivot = tall.Pivot, Position = tall.Position, Size = tall.Size, Scale = tall.Scale };
        ReadPlacement(e, w, at);
        return w.Placement;
    }

    // Anchor, pivot, position, size and scale: what a key leaves out stays as the node has it.
    private static void ReadPlacement(JsonElement e, LayoutNode n, string at)
    {
        // The named anchor goes first because it also resets the pivot and, when stretched, the
        // size; the single keys below then override it. With "anchor": "stretch" and "size": [-40,
        // -40] the size ends as -40 on both axes; in the other order it would be wiped to 0.
        if (e.TryGetProperty("anchor", out var anchor)) ApplyAnchor(n, Text(anchor, at + ".anchor"), at);
        // Anchors, pivot and scale are held to 20 either way, position and size to 20000. A
        // missing key passes the node's present value through the same bound.
        n.AnchorMin = Bound(Vec2(e, "anchorMin", at, n.AnchorMin), MaxScale, at + ".anchorMin");
        n.AnchorMax = Bound(Vec2(e, "anchorMax", at, n.AnchorMax), MaxScale, at + ".anchorMax");
        n.Pivot = Bound(Vec2(e, "pivot", at, n.Pivot), MaxScale, at + ".pivot");
        n.Position = Bound(Vec2(e, "pos", at, n.Position), MaxExtent, at + ".pos");
        n.Size = Bound(Vec2(e, "size", at, n.Size), MaxExtent, at + ".size");
        n.Scale = Bound(Vec2(e, "scale", at, n.Scale), MaxScale, at + ".scale");
    }

    /// <summary>
    /// Expands a named anchor into minimum, maximum, pivot and, where stretched, size. Names are
    /// case-sensitive and y = 0 is the top edge, so "bottom" has y = 1.
    /// </summary>
    private static void ApplyAnchor(LayoutNode n, string anchor, string at)
    {
        (Vector2 min, Vector2 max) = anchor switch
        {
            "stretch" => (Vector2.Zero, Vector2.One),
            "center" => (new Vector2(0.5f), new Vector2(0.5f)),
            "top" => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            "bottom" => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            "left" => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            "right" => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            "topLeft" => (Vector2.Zero, Vector2.Zero),
            "topRight" => (new Vector2(1, 0), new Vector2(1, 0)),
            "bottomLeft" => (new Vector2(0, 1), new Vector2(0, 1)),
            "bottomRight" => (Vector2.One, Vector2.One),
            "topStretch" => (Vector2.Zero, new Vector2(1, 0)),
            "bottomStretch" => (new Vector2(0, 1), Vector2.One),
            "leftStretch" => (Vector2.Zero, new Vector2(0, 1)),
            "rightStretch" => (new Vector2(1, 0), Vector2.One),
            _ => throw new LayoutException($"{at}.anchor: unknown anchor '{anchor}'"),
        };
        n.AnchorMin = min;
        n.AnchorMax = max;
        // Point anchors pivot on the anchor; stretched ones pivot on the middle of the stretched axis.
        n.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        // A stretched axis gets size 0 in place of the earlier value; the other axis keeps its
        // own. "topStretch" on a new node, whose size is 100 by 100, gives size (0, 100) and pivot
        // (0.5, 0).
        if (anchor == "stretch") n.Size = Vector2.Zero;
        else if (min.X != max.X) n.Size = new Vector2(0, n.Size.Y);
        else if (min.Y != max.Y) n.Size = new Vector2(n.Size.X, 0);
    }

    private static LayoutNode.ImageDef Image(JsonElement e, string at)
    {
        Keys(e, at, "sprite", "color", "alpha", "type", "fill", "fillMethod", "fillReversed", "raycast", "nativeSize", "preserveAspect", "grey");
        // Fill is clamped without a log line, unlike the values that go through Bound: 1.5 simply
        // becomes 1.
        var s = new LayoutNode.ImageDef
        {
            Sprite = Str(e, "sprite", at),
            Color = ReadColor(e, "color", "alpha", at, Color.White),
            Fill = Math.Clamp(Num(e, "fill", at, 1f), 0f, 1f),
            FillReversed = Bool(e, "fillReversed", at, false),
            Raycast = Bool(e, "raycast", at, true),
            NativeSize = Bool(e, "nativeSize", at, false),
            PreserveAspect = Bool(e, "preserveAspect", at, false),
            Grey = Bool(e, "grey", at, false),
        };
        // Left null when absent, so the builder does not touch the component's type; a missing
        // fill method keeps the enum's zero value.
        var type = Str(e, "type", at);
        if (type is not null) s.Type = Enum<ImageType>(type, at + ".type");
        var method = Str(e, "fillMethod", at);
        if (method is not null) s.FillMethod = Enum<FillMethod>(method, at + ".fillMethod");
        return s;
    }

    private static LayoutNode.RawImageDef RawImage(JsonElement e, string at)
    {
        Keys(e, at, "texture", "color", "alpha", "raycast");
        return new LayoutNode.RawImageDef
        {
            Texture = Str(e, "texture", at),
            Color = ReadColor(e, "color", "alpha", at, Color.White),
            Raycast = Bool(e, "raycast", at, false),
        };
    }

    private static LayoutNode.LabelDef Label(JsonElement e, string at)
    {
        Keys(e, at, "text", "textKey", "font", "size", "color", "alpha", "align", "wrap", "bestFit", "minSize", "lineSpacing", "charSpacing", "outline", "shadow", "raycast");
        // Read ahead of the other fields because it decides the default of bestFit below. The cast
        // drops any fraction.
        int textKey = (int)Num(e, "textKey", at, 0);
        var s = new LayoutNode.LabelDef
        {
            Text = Str(e, "text", at) ?? "",
            TextKey = textKey,
            Font = Str(e, "font", at),
            Size = Bound(Num(e, "size", at, 48f), -MaxTextSize, MaxTextSize, at + ".size"),
            Color = ReadColor(e, "color", "alpha", at, Color.White),
            Wrap = Bool(e, "wrap", at, true),
            // A translated text is as long as its language makes it: it shrinks into its box unless the file says otherwise.
            BestFit = Bool(e, "bestFit", at, textKey != 0),
            MinSize = Bound(Num(e, "minSize", at, 16f), -MaxTextSize, MaxTextSize, at + ".minSize"),
            LineSpacing = Bound(Num(e, "lineSpacing", at, 1.15f), -MaxScale, MaxScale, at + ".lineSpacing"),
            CharSpacing = Bound(Num(e, "charSpacing", at, 0f), -MaxExtent, MaxExtent, at + ".charSpacing"),
            Raycast = Bool(e, "raycast", at, false),
        };
        // The bound above lets values from -400 to 400 through, so zero and negative sizes are
        // refused here. A size of 500 is held to 400 and logged, but -3 makes the file broken.
        if (s.Size <= 0) throw new LayoutException($"{at}.size: must be above 0");
        var align = Str(e, "align", at);
        if (align is not null) s.Align = Enum<TextAlign>(align, at + ".align");
        // An empty outline block is enough to switch the outline on, as black at 0.8 alpha and
        // width 3. Without the block the colour stays null, which the builder reads as no outline.
        if (e.TryGetProperty("outline", out var o))
        {
            Keys(o, at + ".outline", "color", "width");
            // No alpha key is passed, and Keys above refuses "alpha" here; transparency has to
            // come from the hex text itself.
            s.OutlineColor = ReadColor(o, "color", null, at + ".outline", Color.FromFloats(0, 0, 0, 0.8f));
            s.OutlineWidth = Bound(Num(o, "width", at + ".outline", 3f), -MaxOutline, MaxOutline, at + ".outline.width");
        }
        if (e.TryGetProperty("shadow", out var sh))
        {
            Keys(sh, at + ".shadow", "color", "offset");
            s.ShadowColor = ReadColor(sh, "color", null, at + ".shadow", Color.FromFloats(0, 0, 0, 0.45f));
            s.ShadowOffset = Vec2(sh, "offset", at + ".shadow", new Vector2(0, 5));
        }
        return s;
    }

    /// <summary>
    /// Fills the settings that all widgets share and returns the same object, typed as the caller's
    /// own definition. It also checks the keys for the whole block, so a derived reader must name
    /// in "more" each extra key it reads; one left out would be refused as unknown.
    /// </summary>
    private static T Selectable<T>(JsonElement e, string at, T s, params string[] more) where T : LayoutNode.SelectableDef
    {
        // Six shared keys come first and the caller's follow from index 6, so a toggle with three
        // of its own gets an array of nine. A new shared key means changing both sixes.
        var keys = new string[more.Length + 6];
        keys[0] = "interactable"; keys[1] = "pressedScale"; keys[2] = "grey"; keys[3] = "focus"; keys[4] = "back"; keys[5] = "navigable";
        more.CopyTo(keys, 6);
        Keys(e, at, keys);
        s.Interactable = Bool(e, "interactable", at, true);
        s.PressedScale = Bound(Num(e, "pressedScale", at, 0.94f), -MaxScale, MaxScale, at + ".pressedScale");
        s.Grey = Bool(e, "grey", at, true);
        s.Focus = (int)Num(e, "focus", at, 0);
        s.Back = Bool(e, "back", at, false);
        s.Navigable = Bool(e, "navigable", at, true);
        return s;
    }

    private static LayoutNode.ToggleDef Toggle(JsonElement e, string at)
    {
        var s = Selectable(e, at, new LayoutNode.ToggleDef(), "isOn", "checkmark", "off");
        s.IsOn = Bool(e, "isOn", at, false);
        // Only the text is read here; Node checks that the child exists once the children are
        // parsed.
        s.Checkmark = Str(e, "checkmark", at);
        s.Off = Str(e, "off", at);
        return s;
    }

    private static LayoutNode.SliderDef Slider(JsonElement e, string at)
    {
        var s = Selectable(e, at, new LayoutNode.SliderDef(), "min", "max", "value", "whole", "fill", "handle");
        s.Min = Num(e, "min", at, 0);
        s.Max = Num(e, "max", at, 1);
        // Falls back to the minimum just read, so {"min": 5, "max": 10} starts at 5.
        s.Value = Num(e, "value", at, s.Min);
        s.Whole = Bool(e, "whole", at, false);
        s.Fill = Str(e, "fill", at);
        s.Handle = Str(e, "handle", at);
        return s;
    }

    private static LayoutNode.DropdownDef Dropdown(JsonElement e, string at)
    {
        var s = Selectable(e, at, new LayoutNode.DropdownDef(), "options", "value", "caption");
        if (e.TryGetProperty("options", out var opts))
        {
            Expect(opts, JsonValueKind.Array, at + ".options");
            // Each option must be a string; a number or null in the list throws. Without "options"
            // the list stays empty.
            foreach (var o in opts.EnumerateArray()) s.Options.Add(Text(o, at + ".options"));
        }
        s.Value = (int)Num(e, "value", at, 0);
        s.Caption = Str(e, "caption", at);
        return s;
    }

    private static LayoutNode.InputDef Input(JsonElement e, string at)
    {
        var s = Selectable(e, at, new LayoutNode.InputDef(), "text", "limit", "content", "textLabel", "placeholder");
        s.Text = Str(e, "text", at) ?? "";
        s.Limit = (int)Num(e, "limit", at, 0);
        var content = Str(e, "content", at);
        // Maps the file's own words to differently named members, so the generic Enum reader would
        // not do. Matching is case-sensitive, and both a missing key and a null mean standard.
        s.Content = content switch
        {
            null or "standard" => InputContentType.Standard,
            "integer" => InputContentType.IntegerNumber,
            "decimal" => InputContentType.DecimalNumber,
            _ => throw new LayoutException($"{at}.content: '{content}' is not standard, integer or decimal"),
        };
        s.TextLabel = Str(e, "textLabel", at);
        s.Placeholder = Str(e, "placeholder", at);
        return s;
    }

    private static LayoutNode.ScrollDef Scroll(JsonElement e, string at)
    {
        Keys(e, at, "content", "vertical", "horizontal");
        return new LayoutNode.ScrollDef
        {
            Content = Str(e, "content", at),
            Vertical = Bool(e, "vertical", at, true),
            Horizontal = Bool(e, "horizontal", at, false),
        };
    }

    private static LayoutNode.GroupDef Group(JsonElement e, string at)
    {
        Keys(e, at, "alpha", "blocksRaycasts", "interactable");
        return new LayoutNode.GroupDef
        {
            Alpha = Num(e, "alpha", at, 1f),
            BlocksRaycasts = Bool(e, "blocksRaycasts", at, true),
            Interactable = Bool(e, "interactable", at, true),
        };
    }

    private static LayoutNode.AnimatorDef Animator(JsonElement e, string at)
    {
        Keys(e, at, "default", "unscaled", "clips");
        var s = new LayoutNode.AnimatorDef { Default = Str(e, "default", at), Unscaled = Bool(e, "unscaled", at, false) };
        if (e.TryGetProperty("clips", out var clips))
        {
            Expect(clips, JsonValueKind.Object, at + ".clips");
            // "clips" is an object, not an array: each key becomes the name of its clip.
            foreach (var c in clips.EnumerateObject()) s.Clips.Add(Clip(c.Name, c.Value, $"{at}.clips.{c.Name}"));
        }
        // Checked after the clips are read. With no clips at all, any default is refused.
        if (s.Default is not null && !s.Clips.Exists(c => c.Name == s.Default)) throw new LayoutException($"{at}.default: no clip '{s.Default}'");
        return s;
    }

    private static UIClip Clip(string name, JsonElement e, string at)
    {
        Keys(e, at, "loop", "length", "tracks");
        bool loop = Bool(e, "loop", at, false);
        // Null when the key is absent, which leaves the length to UIClip. An explicit null in the
        // file is an error, because NumOf wants a number.
        float? length = e.TryGetProperty("length", out var l) ? NumOf(l, at + ".length") : null;
        var tracks = new List<UIClipTrack>();
        if (!e.TryGetProperty("tracks", out var list)) throw new LayoutException($"{at}: a clip needs tracks");
        Expect(list, JsonValueKind.Array, at + ".tracks");
        int i = 0;
        foreach (var t in list.EnumerateArray())
        {
            var tat = $"{at}.tracks[{i++}]";
            Keys(t, tat, "path", "property", "keys");
            var prop = Enum<UIClipProperty>(Str(t, "property", tat) ?? throw new LayoutException($"{tat}: property missing"), tat + ".property");
            if (!t.TryGetProperty("keys", out var keys)) throw new LayoutException($"{tat}: keys missing");
            Expect(keys, JsonValueKind.Array, tat + ".keys");
            var times = new List<float>();
            var values = new List<Vector4>();
            int k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                var kat = $"{tat}.keys[{k++}]";
                Expect(key, JsonValueKind.Array, kat);
                int count = key.GetArrayLength();
                // The first entry is the time, so 2 to 5 entries mean 1 to 4 values. [0.5, 10, 20]
                // is time 0.5 with X = 10 and Y = 20; Z and W stay 0.
                if (count < 2 || count > 5) throw new LayoutException($"{kat}: a key is [time, values...] with 1 to 4 values");
                float time = NumOf(key[0], kat);
                // Equal times are allowed: 0, 0.5, 0.5 passes, while 0.5 followed by 0.4 throws.
                if (times.Count > 0 && time < times[^1]) throw new LayoutException($"{kat}: keys must be in time order");
                var v = Vector4.Zero;
                for (int j = 1; j < count; j++)
                {
                    // The index j counts from the time at 0, so a line about "keys[0][2]" concerns
                    // the Y value of the first key.
                    float x = Bound(NumOf(key[j], kat), -MaxExtent, MaxExtent, $"{kat}[{j}]");
                    if (j == 1) v.X = x; else if (j == 2) v.Y = x; else if (j == 3) v.Z = x; else v.W = x;
                }
                // Both lists grow together, so the two arrays given to the track have the same
                // length and share indexes.
                times.Add(time);
                values.Add(v);
            }
            if (times.Count == 0) throw new LayoutException($"{tat}.keys: at least one key");
            tracks.Add(new UIClipTrack(Str(t, "path", tat) ?? "", prop, times.ToArray(), values.ToArray()));
        }
        return new UIClip(name, tracks, loop, length);
    }

    // A reference names a child path below the referring object; a wrong one is a broken file.
    private static void CheckRef(LayoutNode n, string? path, string at)
    {
        if (path is null) return;
        var current = n;
        // Goes down one level per part: "Panel/On" finds the child Panel, then On among its
        // children. Names must match exactly, and of several siblings with one name only the first
        // is searched.
        foreach (var part in path.Split('/'))
        {
            current = current.Children.Find(c => c.Name == part);
            if (current is null) throw new LayoutException($"{at}: no child '{path}' below '{n.Name}'");
        }
    }

    // ---- small readers ---------------------------------------------------------------------------

    private static void Keys(JsonElement e, string at, params string[] allowed)
    {
        // Checks the kind as well, so readers that start with Keys need no Expect of their own.
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0) throw new LayoutException($"{at}: unknown key '{p.Name}'");
        }
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new LayoutException($"{at}: expected {kind.ToString().ToLowerInvariant()}, found {e.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Expect has already ruled out JSON null, the one case in which GetString returns null.
    /// </summary>
    private static string Text(JsonElement e, string at)
    {
        Expect(e, JsonValueKind.String, at);
        // A lone surrogate escape ("\uD800") is valid JSON but no text.
        try { return e.GetString()!; }
        catch (InvalidOperationException) { throw new LayoutException($"{at}: a text with a broken \\u escape"); }
    }

    /// <summary>
    /// A missing key and a JSON null both give null, and callers supply their default with ??. Any
    /// other kind throws.
    /// </summary>
    private static string? Str(JsonElement e, string key, string at) =>
        e.TryGetProperty(key, out var v) ? (v.ValueKind == JsonValueKind.Null ? null : Text(v, $"{at}.{key}")) : null;

    /// <summary>
    /// Only a missing key gives the fallback; null throws, unlike in Str. True and false are two
    /// separate JSON kinds, so Expect, which takes one, does not fit.
    /// </summary>
    private static bool Bool(JsonElement e, string key, string at, bool fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        throw new LayoutException($"{at}.{key}: expected true or false");
    }

    // Beyond these a value can only be a slip, and sizes that large overflow on their way to the font
    // loader and the GPU: they are held to the bound, with a line naming the file and the value.
    internal const float MaxScale = 20f, MaxExtent = 20000f, MaxTextSize = 400f, MaxOutline = 40f;

    /// <summary>The layout file being read, for the lines about values held to a bound.</summary>
    [ThreadStatic] internal static string? File;

    /// <summary>What was told about the store's layouts already: the check at start and the screen's own
    /// read later say each correction once between them. Null: every one is told.</summary>
    [ThreadStatic] internal static System.Collections.Concurrent.ConcurrentDictionary<string, byte>? ToldOnce;

    /// <summary>
    /// Both limits are allowed values. NumOf has already refused NaN and infinity for numbers from
    /// the file, so the comparisons are sound. With a limit of 400, 900 returns 400 and logs the
    /// place, the value and what was used.
    /// </summary>
    private static float Bound(float f, float min, float max, string at)
    {
        if (f >= min && f <= max) return f;
        float held = Math.Clamp(f, min, max);
        Told(at, Invariant(f), Invariant(held));
        return held;
    }

    /// <summary>
    /// Each axis is held separately, so [30, 2] with a limit of 20 becomes [20, 2]; the direction
    /// is not kept.
    /// </summary>
    private static Vector2 Bound(Vector2 v, float max, string at)
    {
        if (MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max) return v;
        var held = Vector2.Clamp(v, new Vector2(-max), new Vector2(max));
        Told(at, $"[{Invariant(v.X)}, {Invariant(v.Y)}]", $"[{Invariant(held.X)}, {Invariant(held.Y)}]");
        return held;
    }

    private static void Told(string at, string value, string held)
    {
        string line = $"Layout '{File ?? "?"}': {at} = {value} is out of range, used {held}";
        // The whole line is the key, so a value that was edited in the file is told again while a
        // repeat is not. TryAdd is atomic: when the background check and a screen read the same
        // layout at once, one of them logs.
        if (ToldOnce is null || ToldOnce.TryAdd(line, 0)) Log.Warn(line);
    }

    /// <summary>
    /// Keeps a point as the decimal sign in every locale, which keeps the comma in "[x, y]"
    /// unambiguous.
    /// </summary>
    private static string Invariant(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The fallback covers a missing key only; null or a quoted number throws.
    /// </summary>
    private static float Num(JsonElement e, string key, string at, float fallback) =>
        e.TryGetProperty(key, out var v) ? NumOf(v, $"{at}.{key}") : fallback;

    private static float NumOf(JsonElement v, string at)
    {
        // The order counts: TryGetSingle throws on anything that is not a number. The finite check
        // is needed because a number too large for a float, such as 1e50, can be read as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw new LayoutException($"{at}: expected a number");
        return f;
    }

    private static Vector2 Vec2(JsonElement e, string key, string at, Vector2 fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        // A single number sets both axes, so "scale": 2 means (2, 2). An array must have exactly
        // two numbers.
        if (v.ValueKind == JsonValueKind.Number) { float f = NumOf(v, $"{at}.{key}"); return new Vector2(f); }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new LayoutException($"{at}.{key}: expected [x, y]");
        return new Vector2(NumOf(v[0], $"{at}.{key}[0]"), NumOf(v[1], $"{at}.{key}[1]"));
    }

    private static Color ReadColor(JsonElement e, string key, string? alphaKey, string at, Color fallback)
    {
        var c = fallback;
        var text = Str(e, key, at);
        // The fallback is for a missing colour only; text that does not parse throws.
        if (text is not null) c = (Color.TryFromHex(text, out var parsed) ? parsed : (Color?)null) ?? throw new LayoutException($"{at}.{key}: '{text}' is not a colour like \"ffcc00\" or \"ffcc0080\"");
        // Replaces the alpha from the hex text: "ffcc0080" with "alpha": 1 is opaque. It also
        // works on the fallback, so "alpha": 0.5 alone gives half-transparent white on an image.
        // Out-of-range values are clamped without a log line.
        if (alphaKey is not null && e.TryGetProperty(alphaKey, out var a)) c = c.WithAlpha(Math.Clamp(NumOf(a, $"{at}.{alphaKey}"), 0f, 1f));
        return c;
    }

    private static T Enum<T>(string text, string at) where T : struct, Enum
    {
        // TryParse also accepts digits, so "99" would pass as a value no member has; IsDefined
        // turns that away. Case does not matter here, unlike in anchor names.
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var v) && System.Enum.IsDefined(v)) return v;
        throw new LayoutException($"{at}: '{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }
}
