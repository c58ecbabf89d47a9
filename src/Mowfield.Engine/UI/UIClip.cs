using System.Numerics;

namespace Mowfield.Engine.UI;

public enum UIClipProperty
{
    /// <summary>Anchored position (x, y).</summary>
    Position = 0,

    /// <summary>Scale (x, y).</summary>
    Scale = 1,

    /// <summary>Rotation about z in degrees (x).</summary>
    Rotation = 2,

    /// <summary>Graphic colour (r, g, b, a).</summary>
    Color = 3,

    /// <summary>Group alpha when the object has a <see cref="UICanvasGroup"/>, else the graphic's alpha (x).</summary>
    Alpha = 4,

    /// <summary>Object shown while the key value is at least 0.5 (x), stepped, not blended.</summary>
    Active = 5,
}

/// <summary>Keys of one property of one object (by child path from the animator; "" is itself).</summary>
public sealed class UIClipTrack
{
    public UIClipTrack(string path, UIClipProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("a track needs as many values as times, at least one");
        Path = path;
        Property = property;
        Times = times;
        Values = values;
    }

    public string Path { get; }

    public UIClipProperty Property { get; }

    public float[] Times { get; }

    public Vector4[] Values { get; }

    public float End => Times[^1];

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public Vector4 Sample(float t)
    {
        if (t <= Times[0]) return Values[0];
        for (int i = 1; i < Times.Length; i++)
        {
            if (t > Times[i]) continue;
            if (Property == UIClipProperty.Active) return Values[i - 1];
            float span = Times[i] - Times[i - 1];
            float f = span <= 0 ? 1f : (t - Times[i - 1]) / span;
            return Vector4.Lerp(Values[i - 1], Values[i], f);
        }
        return Values[^1];
    }
}

/// <summary>A small animation played by name: a few tracks, a length, looping or not.</summary>
public sealed class UIClip
{
    public UIClip(string name, IReadOnlyList<UIClipTrack> tracks, bool loop = false, float? length = null)
    {
        Name = name;
        Tracks = tracks;
        Loop = loop;
        float end = 0;
        foreach (var t in tracks) end = MathF.Max(end, t.End);
        Length = length ?? end;
    }

    public string Name { get; }

    public IReadOnlyList<UIClipTrack> Tracks { get; }

    public bool Loop { get; }

    public float Length { get; }

    internal static void Apply(GameObject target, UIClipProperty property, Vector4 v)
    {
        switch (property)
        {
            case UIClipProperty.Position:
                target.LocalPosition = new Vector3(v.X, v.Y, target.LocalPosition.Z);
                break;
            case UIClipProperty.Scale:
                target.LocalScale = new Vector3(v.X, v.Y, target.LocalScale.Z);
                break;
            case UIClipProperty.Rotation:
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * (MathF.PI / 180f));
                break;
            case UIClipProperty.Color:
                if (target.GetComponent<UIGraphic>() is { } g) g.Color = Color.FromFloats(v.X, v.Y, v.Z, v.W);
                break;
            case UIClipProperty.Alpha:
                if (target.GetComponent<UICanvasGroup>() is { } group) group.Alpha = v.X;
                else if (target.GetComponent<UIGraphic>() is { } graphic) graphic.Alpha = v.X;
                break;
            case UIClipProperty.Active:
                target.SetActive(v.X >= 0.5f);
                break;
        }
    }
}
