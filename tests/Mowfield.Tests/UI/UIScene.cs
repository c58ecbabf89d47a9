using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

/// <summary>A headless host with a canvas and a throwaway assets folder for layout files and sprites.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene()
    {
        AssetsRoot = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(AssetsRoot, "UI"));
        Host = new HeadlessHost(resources: new ResourceStore(AssetsRoot));
        Canvas = Canvas.Get(Host.World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public string AssetsRoot { get; }

    public void WriteAsset(string relativePath, string text)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>An object with a rect under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Rect(string name, Vector2 pos, Vector2 size, GameObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas.GameObject);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A raycast-target image centred at a canvas point (the canvas centre is 540, 960).</summary>
    public UIImage Image(string name, Vector2 pos, Vector2 size, GameObject? parent = null) =>
        Rect(name, pos, size, parent).GameObject.AddComponent<UIImage>();

    public UIButton Button(string name, Vector2 pos, Vector2 size, GameObject? parent = null)
    {
        var image = Image(name, pos, size, parent);
        return image.GameObject.AddComponent<UIButton>();
    }

    /// <summary>Canvas point of a position given relative to the canvas centre.</summary>
    public static Vector2 At(float x, float y) => new(540 + x, 960 + y);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(AssetsRoot, recursive: true); }
        catch (IOException) { }
    }
}
