/*
 * Carries one layout object, with its children, from LayoutParser to LayoutBuilder. Each nullable
 * definition block stands for a component: null means the object gets none, while a block with
 * nothing filled in gives one with the defaults written here. The loader caches the tree and
 * builds every instance from it, and the fields are writable, so code that changes a node after
 * parsing changes all later instances.
 */
using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>One object of a parsed layout file; checked, immutable once parsed, shared by every instance.</summary>
public sealed class LayoutNode
{
    public string Name = "";
    public bool Active = true;
    public string? Tag;
    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at the top left and y growing downwards, as
    /// the parser's anchor names show: "top" is (0.5, 0). The default is the centre.
    /// </summary>
    public Vector2 AnchorMin = new(0.5f);
    public Vector2 AnchorMax = new(0.5f);
    public Vector2 Pivot = new(0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100);
    public Vector2 Scale = Vector2.One;
    public float Rotation;

    /// <summary>
    /// The parser lets a node have at most one of Image, RawImage and Label.
    /// </summary>
    public ImageDef? Image;
    public RawImageDef? RawImage;
    public LabelDef? Label;
    /// <summary>
    /// At most one of Button, Toggle, Slider, Dropdown and Input is set; the parser rejects a
    /// second.
    /// </summary>
    public SelectableDef? Button;
    public ToggleDef? Toggle;
    public SliderDef? Slider;
    public DropdownDef? Dropdown;
    public InputDef? Input;
    public ScrollDef? Scroll;
    public GroupDef? Group;
    public bool Mask;
    public bool FillWindow;
    public bool Trigger;
    public AnimatorDef? Animator;

    /// <summary>The placement in a window wider than tall; null when the object sits the same in both.</summary>
    public UIPlacement? Wide;

    /// <summary>Whether the object shows in a window wider than tall (a heading only the wide layout's second column needs).</summary>
    public bool WideActive = true;

    /// <summary>
    /// Put together from the fields on each read, so it must be taken after they are filled.
    /// </summary>
    public UIPlacement Placement => new(AnchorMin, AnchorMax, Pivot, Position, Size, Scale);

    /// <summary>
    /// The order matters: the builder creates and later wires children by index.
    /// </summary>
    public readonly List<LayoutNode> Children = new();

    public sealed class ImageDef
    {
        public string? Sprite;
        public Color Color = Color.White;
        public ImageType? Type;
        public float Fill = 1f;
        public FillMethod FillMethod;
        public bool FillReversed;
        public bool Raycast = true;
        public bool NativeSize;
        public bool PreserveAspect;
        public bool Grey;
    }

    public sealed class RawImageDef
    {
        public string? Texture;
        public Color Color = Color.White;
        /// <summary>
        /// Off by default, unlike ImageDef, where it is on.
        /// </summary>
        public bool Raycast;
    }

    public sealed class LabelDef
    {
        public string Text = "";
        /// <summary>
        /// Zero counts as no key; any other value makes the parser turn best fit on by default.
        /// </summary>
        public int TextKey;
        public string? Font;
        public float Size = 48f;
        public Color Color = Color.White;
        public TextAlign Align = TextAlign.MiddleCenter;
        public bool Wrap = true;
        public bool BestFit;
        public float MinSize = 16f;
        public float LineSpacing = 1.15f;
        public float CharSpacing;
        public Color? OutlineColor;
        public float OutlineWidth = 3f;
        public Color? ShadowColor;
        public Vector2 ShadowOffset = new(0, 5);
        public bool Raycast;
    }

    public class SelectableDef
    {
        public bool Interactable = true;
        public float PressedScale = 0.94f;
        public bool Grey = true;
        public int Focus;
        public bool Back;
        public bool Navigable = true;
    }

    public sealed class ToggleDef : SelectableDef
    {
        public bool IsOn;
        /// <summary>
        /// A child path below this object, with names split by '/', such as "Box/On".
        /// </summary>
        public string? Checkmark;
        public string? Off;
    }

    public sealed class SliderDef : SelectableDef
    {
        public float Min;
        public float Max = 1f;
        /// <summary>
        /// When the file gives no value, the parser puts Min here.
        /// </summary>
        public float Value;
        public bool Whole;
        public string? Fill;
        public string? Handle;
    }

    public sealed class DropdownDef : SelectableDef
    {
        public readonly List<string> Options = new();
        public int Value;
        public string? Caption;
    }

    public sealed class InputDef : SelectableDef
    {
        public string Text = "";
        public int Limit;
        public InputContentType Content;
        public string? TextLabel;
        public string? Placeholder;
    }

    public sealed class ScrollDef
    {
        public string? Content;
        public bool Vertical = true;
        public bool Horizontal;
    }

    public sealed class GroupDef
    {
        public float Alpha = 1f;
        public bool BlocksRaycasts = true;
        public bool Interactable = true;
    }

    public sealed class AnimatorDef
    {
        /// <summary>
        /// Null, or the name of one of Clips; the parser refuses anything else.
        /// </summary>
        public string? Default;
        public bool Unscaled;
        public readonly List<UIClip> Clips = new();
    }
}
