/*
 * Turns a parsed LayoutNode tree into live objects in two passes. Build first runs Create, which
 * makes an object, sets its RectTransform, adds a component for each definition block the node
 * has, and recurses into the children. Wire then walks the node tree and the object tree side by
 * side and resolves child paths through Ref. The passes cannot be merged: a toggle's checkmark is
 * a descendant, which does not exist yet when the toggle itself is added. The nodes are only read
 * here, so one cached tree can be built many times.
 */
using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>Makes objects from a parsed layout. References between objects ("checkmark": "On") are child paths from the referring object.</summary>
internal static class LayoutBuilder
{
    public static GameObject Build(World world, LayoutNode root)
    {
        var obj = Create(world, root, null);
        Wire(obj, root);
        return obj;
    }

    private static GameObject Create(World world, LayoutNode n, GameObject? parent)
    {
        var obj = world.CreateObject(n.Name, parent);
        if (n.Tag is not null) obj.Tag = n.Tag;
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = n.AnchorMin;
        rt.AnchorMax = n.AnchorMax;
        rt.Pivot = n.Pivot;
        rt.SizeDelta = n.Size;
        rt.AnchoredPosition = n.Position;
        rt.FillWindow = n.FillWindow;
        // Scale and rotation are written only when they differ from 1 and 0; otherwise the new
        // object keeps what it was created with. Z scale stays 1.
        if (n.Scale != Vector2.One) obj.LocalScale = new Vector3(n.Scale, 1);
        if (n.Rotation != 0) obj.LocalEulerAngles = new Vector3(0, 0, n.Rotation);
        UIWide? w = null;
        if (n.Wide is { } wide)
        {
            // Holds both placements and both active flags. In a tall window the values written to
            // the RectTransform above already stand, so Apply runs here only when the screen is
            // wide at build time.
            w = obj.AddComponent<UIWide>();
            w.Tall = n.Placement;
            w.Wide = wide;
            w.TallActive = n.Active;
            w.WideActive = n.WideActive;
            if (world.Screen.IsWide) w.Apply();
        }

        if (n.Image is { } im)
        {
            var image = obj.AddComponent<UIImage>();
            image.Color = im.Color;
            image.RaycastTarget = im.Raycast;
            if (im.Sprite is not null) image.Sprite = world.Resources.LoadSprite(im.Sprite);
            // A null type means the file gave none, and the component keeps its own.
            if (im.Type is { } type) image.Type = type;
            image.FillAmount = im.Fill;
            image.FillMethod = im.FillMethod;
            image.FillReversed = im.FillReversed;
            image.PreserveAspect = im.PreserveAspect;
            image.Grey = im.Grey;
            // Comes after the sprite is assigned, so the image has its sprite when asked for its
            // native size, and after SizeDelta was set from the file.
            if (im.NativeSize) image.SetNativeSize();
        }
        if (n.RawImage is { } ri)
        {
            var raw = obj.AddComponent<UIRawImage>();
            raw.Color = ri.Color;
            raw.RaycastTarget = ri.Raycast;
            if (ri.Texture is not null) raw.Texture = world.Resources.LoadSprite(ri.Texture);
        }
        if (n.Label is { } ls)
        {
            var label = obj.AddComponent<UILabel>();
            label.Text = ls.Text;
            label.TextKey = ls.TextKey;
            if (ls.Font is not null) label.FontPath = ls.Font;
            label.FontSize = ls.Size;
            label.Color = ls.Color;
            label.Alignment = ls.Align;
            label.Wrap = ls.Wrap;
            label.BestFit = ls.BestFit;
            label.MinFontSize = ls.MinSize;
            label.LineSpacing = ls.LineSpacing;
            label.CharSpacing = ls.CharSpacing;
            label.RaycastTarget = ls.Raycast;
            // The colour doubles as the switch: the parser fills it whenever the file has an
            // outline block, so null means no outline, and the width is then ignored. The shadow
            // works the same way.
            if (ls.OutlineColor is { } oc) { label.Outline = true; label.OutlineColor = oc; label.OutlineWidth = ls.OutlineWidth; }
            if (ls.ShadowColor is { } sc) { label.Shadow = true; label.ShadowColor = sc; label.ShadowOffset = ls.ShadowOffset; }
        }
        if (n.Group is { } gs)
        {
            var g = obj.AddComponent<UICanvasGroup>();
            g.Alpha = gs.Alpha;
            g.BlocksRaycasts = gs.BlocksRaycasts;
            g.Interactable = gs.Interactable;
        }
        if (n.Mask) obj.AddComponent<UIMask>();
        if (n.Button is { } bs) Apply(obj.AddComponent<UIButton>(), bs);
        if (n.Toggle is { } ts) Apply(obj.AddComponent<UIToggle>(), ts);
        if (n.Slider is { } ss)
        {
            var slider = obj.AddComponent<UISlider>();
            Apply(slider, ss);
            // Only the range is set in this pass. The value follows in Wire, once minimum, maximum
            // and whole numbers are known.
            slider.MinValue = ss.Min;
            slider.MaxValue = ss.Max;
            slider.WholeNumbers = ss.Whole;
        }
        if (n.Dropdown is { } ds)
        {
            var dropdown = obj.AddComponent<UIDropdown>();
            Apply(dropdown, ds);
            // The options are copied into the component's own list, so adding to one dropdown
            // leaves the shared node as it was.
            dropdown.Options.AddRange(ds.Options);
        }
        if (n.Input is { } ins)
        {
            var input = obj.AddComponent<UIInputField>();
            Apply(input, ins);
            input.CharacterLimit = ins.Limit;
            input.ContentType = ins.Content;
        }
        if (n.Trigger) obj.AddComponent<UIEventTrigger>();
        if (n.Animator is { } an)
        {
            var animator = obj.AddComponent<UIAnimator>();
            animator.UseUnscaledTime = an.Unscaled;
            animator.DefaultClip = an.Default;
            foreach (var clip in an.Clips) animator.AddClip(clip);
        }
        // Children are made in file order, because Wire later pairs them with their nodes by
        // index.
        foreach (var child in n.Children) Create(world, child, obj);
        // Inactive last, so children are made under an object that is already in place.
        if (!(w?.ActiveHere ?? n.Active)) obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Settings shared by button, toggle, slider, dropdown and input, whose definitions derive from
    /// SelectableDef or are one.
    /// </summary>
    private static void Apply(UISelectable s, LayoutNode.SelectableDef def)
    {
        s.Interactable = def.Interactable;
        s.PressedScale = def.PressedScale;
        s.GreyWhenDisabled = def.Grey;
        s.FocusOrder = def.Focus;
        s.IsBack = def.Back;
        s.Navigable = def.Navigable;
    }

    // Second pass: references to other objects, once the whole tree exists.
    private static void Wire(GameObject obj, LayoutNode n)
    {
        if (n.Toggle is { } ts && obj.GetComponent<UIToggle>() is { } toggle)
        {
            toggle.Checkmark = Ref(obj, ts.Checkmark);
            toggle.OffGraphic = Ref(obj, ts.Off);
            // The state is set after both graphics are assigned; the slider and dropdown below
            // likewise get their references before their values.
            toggle.SetIsOnWithoutNotify(ts.IsOn);
        }
        if (n.Slider is { } ss && obj.GetComponent<UISlider>() is { } slider)
        {
            slider.FillRect = Ref(obj, ss.Fill)?.GetComponent<RectTransform>();
            slider.HandleRect = Ref(obj, ss.Handle)?.GetComponent<RectTransform>();
            slider.SetValueWithoutNotify(ss.Value);
        }
        if (n.Dropdown is { } ds && obj.GetComponent<UIDropdown>() is { } dropdown)
        {
            dropdown.CaptionLabel = Ref(obj, ds.Caption)?.GetComponentInChildren<UILabel>();
            dropdown.SetValueWithoutNotify(ds.Value);
        }
        if (n.Input is { } ins && obj.GetComponent<UIInputField>() is { } input)
        {
            input.TextLabel = Ref(obj, ins.TextLabel)?.GetComponentInChildren<UILabel>();
            input.Placeholder = Ref(obj, ins.Placeholder);
            input.Text = ins.Text;
        }
        // The scroll view is added in this pass because its content is a descendant. The check
        // keeps an object that already has one from getting a second.
        if (n.Scroll is not null && obj.GetComponent<UIScrollView>() is null)
        {
            var scroll = obj.AddComponent<UIScrollView>();
            scroll.Content = Ref(obj, n.Scroll.Content)?.GetComponent<RectTransform>();
            scroll.Vertical = n.Scroll.Vertical;
            scroll.Horizontal = n.Scroll.Horizontal;
        }
        // Object child i is taken to be node child i, so nothing in Create may put another child
        // ahead of the file's own. The double bound ends the walk at the shorter list.
        for (int i = 0; i < n.Children.Count && i < obj.ChildCount; i++) Wire(obj.GetChild(i), n.Children[i]);
    }

    /// <summary>
    /// Gives null for an absent path silently and for an unresolved one with a warning; callers
    /// pass the null on, leaving the reference unset. For a parsed tree, CheckRef has already
    /// matched the path against the node names.
    /// </summary>
    private static GameObject? Ref(GameObject from, string? path)
    {
        if (path is null) return null;
        var found = from.Find(path);
        if (found is null) Log.Warn($"Layout object '{from.Path}' refers to '{path}', which is not below it");
        return found;
    }
}
