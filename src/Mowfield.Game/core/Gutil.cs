using System.Globalization;
using System.Net.NetworkInformation;
using System.Numerics;
using System.Runtime.CompilerServices;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>Small helpers used all over the game: templates, child lookup, sprites, coin texts, colours.</summary>
public static partial class Gutil
{
    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates the template at <paramref name="path"/> under <paramref name="parent"/>, at the parent's origin and unscaled.</summary>
    public static GameObject? InstanceTemplate(string path, GameObject? parent)
    {
        var world = parent?.World ?? World.Current;
        if (world is null) return null;
        var obj = world.Resources.Instantiate(world, path, parent);
        if (obj is null) return null;
        obj.LocalPosition = Vector3.Zero;
        obj.LocalScale = Vector3.One;
        // A root with a wide placement keeps it; its tall one is the parent's origin, as above.
        if (obj.GetComponent<Mowfield.Engine.UI.UIWide>() is { } wide)
        {
            wide.Tall = wide.Tall with { Position = System.Numerics.Vector2.Zero, Scale = System.Numerics.Vector2.One };
            wide.Apply();
        }
        AttachLanguageTexts(obj);
        AttachButtonScales(obj);
        LayoutContract.Remember(obj, path);
        return obj;
    }

    // Per world: two games instantiating screens at once must not share one list.
    private sealed class Scratch
    {
        public readonly List<UIButton> Buttons = new();
        public readonly List<UILabel> Labels = new();
    }

    /// <summary>Every button of every screen sinks under the finger, screens added later too.</summary>
    private static void AttachButtonScales(GameObject obj)
    {
        var buttons = obj.World.Service<Scratch>().Buttons;
        buttons.Clear();
        obj.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (button.GetComponent<ButtonScale>() is null) button.GameObject.AddComponent<ButtonScale>();
        }
        buttons.Clear();
    }

    /// <summary>Labels that carry a text key in their layout get their localised text.</summary>
    private static void AttachLanguageTexts(GameObject obj)
    {
        if (!Singleton.HasInstance) return;
        var labels = obj.World.Service<Scratch>().Labels;
        labels.Clear();
        obj.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (label.TextKey > 0 && label.GetComponent<LanguageText>() is null) LanguageText.Attach(label.GameObject, label.TextKey);
        }
        labels.Clear();
    }

    /// <summary>Pre-order search below <paramref name="parent"/>: the first object met wins, so a grandchild
    /// under an early child beats a later child of the same name. A miss is logged once, naming the
    /// view that asked, the layout it was built from and the child, so a renamed object cannot leave a
    /// dead button behind in silence.</summary>
    public static GameObject? FindChirdInParent(string name, GameObject? parent, [CallerFilePath] string caller = "")
    {
        var found = Search(name, parent);
        if (found is null && parent is not null) LayoutContract.Missing(caller, parent, name, null);
        return found;
    }

    /// <summary>The same search for a child a layout may or may not have: a miss is no fault, and is not logged.</summary>
    public static GameObject? FindOptional(string name, GameObject? parent) => Search(name, parent);

    private static GameObject? Search(string name, GameObject? parent)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.IsDestroyed) continue;
            if (child.Name == name) return child;
            var found = Search(name, child);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The component <typeparamref name="T"/> on the first object named <paramref name="name"/> below <paramref name="parent"/>.</summary>
    public static T? FindChird<T>(string name, GameObject? parent, [CallerFilePath] string caller = "") where T : class
    {
        var found = Search(name, parent);
        var component = found?.GetComponent<T>();
        if (component is null && parent is not null) LayoutContract.Missing(caller, parent, name, found is null ? null : typeof(T).Name);
        return component;
    }

    /// <summary>Destroys every child of <paramref name="tran"/> at once.</summary>
    public static void ClearList(GameObject? tran)
    {
        if (tran is null) return;
        for (int i = tran.ChildCount - 1; i >= 0; i--) tran.World.Destroy(tran.GetChild(i));
    }

    // ---- coin texts ---------------------------------------------------------------------------

    private static readonly double[] Units = { 1e3, 1e6, 1e9, 1e12 };
    private static readonly string[] UnitNames = { "K", "M", "B", "AA" };

    /// <summary>Coin and cash amounts for labels: 9999, 12.3K, 1.5M, 2.5AA.</summary>
    public static string ConvertLongNum(float num)
    {
        Span<char> buffer = stackalloc char[LongNumMaxChars];
        int n = ConvertLongNum(num, buffer);
        return new string(buffer[..n]);
    }

    /// <summary>A whole count of coins: exact below 10000, then as <see cref="ConvertLongNum(float, Span{char})"/>.</summary>
    public static int ConvertLongNum(long num, Span<char> destination)
    {
        if (num > -10000 && num < 10000)
        {
            num.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
            return written;
        }
        return ConvertLongNum((float)num, destination);
    }

    /// <summary>Room that <see cref="ConvertLongNum(float, Span{char})"/> may need.</summary>
    public const int LongNumMaxChars = 64;

    /// <summary>The same text written into <paramref name="destination"/> (no allocation); returns its length.
    /// A value that rounds up to 1000 of a unit is shown in the next unit (999999 is 1.0M, not 1000.0K).</summary>
    public static int ConvertLongNum(float num, Span<char> destination)
    {
        if (float.IsNaN(num)) num = 0;
        double value = Math.Clamp((double)num, float.MinValue, float.MaxValue);
        int written;
        double whole = Math.Round(value, MidpointRounding.AwayFromZero);
        if (whole < 10000)
        {
            if (whole == 0) whole = 0; // no "-0"
            whole.TryFormat(destination, out written, "F0", CultureInfo.InvariantCulture);
            return written;
        }

        int unit = 0;
        while (unit < Units.Length - 1 && value >= Units[unit + 1]) unit++;
        double mantissa = Math.Round(value / Units[unit], 1, MidpointRounding.AwayFromZero);
        if (mantissa >= 1000 && unit < Units.Length - 1)
        {
            unit++;
            mantissa = Math.Round(value / Units[unit], 1, MidpointRounding.AwayFromZero);
        }
        mantissa.TryFormat(destination, out written, "F1", CultureInfo.InvariantCulture);
        var name = UnitNames[unit];
        name.AsSpan().CopyTo(destination[written..]);
        return written + name.Length;
    }

    // ---- colours ------------------------------------------------------------------------------

    /// <summary>"ff1b1b" → opaque red-ish; empty → transparent black. Text that is not hexadecimal is
    /// a data fault: logged, and read as transparent black so nothing breaks.</summary>
    public static Color StringToColor(string? colorStr)
    {
        if (string.IsNullOrEmpty(colorStr)) return Color.Transparent;
        var span = colorStr.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#') span = span[1..];
        if (span.Length == 0 || span.Length > 16 || !ulong.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong value))
        {
            Log.Warn($"Colour '{colorStr}' is not hexadecimal");
            return Color.Transparent;
        }
        return IntToColor((int)(value & 0xFFFFFF));
    }

    /// <summary>Red from bits 16-23, green 8-15, blue 0-7; alpha 1. Higher bits are ignored.</summary>
    public static Color IntToColor(int colorInt) => Color.FromRgb(colorInt);

    // ---- UI -----------------------------------------------------------------------------------

    /// <summary>The sprite at <paramref name="spriteName"/>, or null with a log line.</summary>
    public static UISprite? GetUISpriteByPath(string spriteName)
    {
        var world = World.Current;
        var sprite = world?.Resources.LoadSprite(spriteName, logMissing: false);
        if (sprite is null) Log.Warn("<color=#00FFB5>Sprite</color>" + spriteName + " Not Found!!");
        return sprite;
    }

    /// <summary>Sets a sprite on an image when it exists; a missing one leaves the image as it was.</summary>
    public static void SetSprite(UIImage? image, string spriteName)
    {
        if (image is null) return;
        if (GetUISpriteByPath(spriteName) is { } sprite) image.Sprite = sprite;
    }

    /// <summary>The grey look of a disabled button.</summary>
    public static void SetColorGrey(UIImage? image)
    {
        if (image is not null) image.Grey = true;
    }

    /// <summary>Removes the grey look again.</summary>
    public static void ClearColorGrey(UIImage? image)
    {
        if (image is not null) image.Grey = false;
    }

    /// <summary>Whether the pointer (the finger) is over a UI element.</summary>
    public static bool IsTouchedUI()
    {
        var world = World.Current;
        if (world is null) return false;
        if (world.Input.PointerOverUI) return true;
        return UIEventSystem.TryGet(world)?.IsPointerOverUI ?? false;
    }

    /// <summary>Whether the machine reports any network.</summary>
    public static bool IsInternet()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    /// <summary>One pointer-event entry on the button's object.</summary>
    public static void SetBtnEvent(Component? btn, UIEventType triggerType, Action<PointerEventData> action)
    {
        if (btn is null) return;
        var trigger = btn.GetComponent<UIEventTrigger>() ?? btn.GameObject.AddComponent<UIEventTrigger>();
        trigger.Add(triggerType, action);
    }

    /// <summary>Plays <paramref name="clip"/> when the animator is there and has it.</summary>
    public static void PlayIfAny(UIAnimator? animator, string clip)
    {
        if (animator is not null && animator.HasClip(clip)) animator.Play(clip);
    }

    /// <summary>The button click every screen makes.</summary>
    public static void PlayClick() => Singleton.Instance.m_MusicMgr.PlayerSoundNormal();
}
