using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// A small effect of flying bits (clippings, dust, exhaust) with a known lifetime. The bits are
/// made once; playing again only resets them.
/// </summary>
public sealed class BurstEffect : Component, IUpdatable
{
    /// <summary>The longest life of its bits, in seconds.</summary>
    public float Lifetime = 0.5f;

    public Mesh? BitMesh;
    public Color[] Colors = { Color.White };
    public int BitCount = 8;
    public float Speed = 2f;
    public float Rise = 1.5f;
    public float Gravity = 6f;
    public float Size = 1f;
    public bool Grows;

    /// <summary>Where the bits start, in the effect's own space (the exhaust pipe for the smoke).</summary>
    public Vector3 Origin;

    private MeshRenderer[] bits = Array.Empty<MeshRenderer>();
    private Vector3[] velocity = Array.Empty<Vector3>();
    private float[] age = Array.Empty<float>();
    private List<GameObject>? returnTo;

    public bool Loop { get; private set; }

    public bool Muted { get; private set; }

    protected override void Awake() => Enabled = false;

    private void EnsureBits()
    {
        if (bits.Length == BitCount || BitMesh is null) return;
        bits = new MeshRenderer[BitCount];
        velocity = new Vector3[BitCount];
        age = new float[BitCount];
        for (int i = 0; i < BitCount; i++)
        {
            var obj = World.CreateObject("bit", GameObject);
            bits[i] = obj.AddComponent<MeshRenderer>();
            bits[i].Mesh = BitMesh;
            bits[i].Tint = Colors[i % Colors.Length];
        }
    }

    public void Play(bool loop)
    {
        Loop = loop;
        Muted = false;
        EnsureBits();
        var random = World.Random;
        for (int i = 0; i < bits.Length; i++)
        {
            // A loop staggers its bits so the smoke streams instead of pulsing.
            age[i] = loop ? -Lifetime * i / bits.Length : 0f;
            Launch(i, random);
        }
        Enabled = true;
    }

    private void Launch(int i, GameRandom random)
    {
        float a = random.Range(0f, MathF.Tau);
        float s = Speed * random.Range(0.5f, 1f);
        velocity[i] = new Vector3(MathF.Cos(a) * s, Rise * random.Range(0.6f, 1.2f), MathF.Sin(a) * s);
        var obj = bits[i].GameObject;
        obj.LocalPosition = Origin;
        obj.LocalScale = new Vector3(Size);
        obj.LocalRotation = MathUtil.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0);
        bits[i].Visible = age[i] >= 0;
    }

    public void Update(in FrameTime time)
    {
        float dt = time.Delta;
        bool alive = false;
        var random = World.Random;
        for (int i = 0; i < bits.Length; i++)
        {
            age[i] += dt;
            if (age[i] < 0) continue;
            if (age[i] >= Lifetime)
            {
                if (!Loop)
                {
                    bits[i].Visible = false;
                    continue;
                }
                age[i] -= Lifetime;
                Launch(i, random);
            }
            alive = true;
            var r = bits[i];
            r.Visible = true;
            velocity[i].Y -= Gravity * dt;
            var obj = r.GameObject;
            obj.LocalPosition += velocity[i] * dt;
            float t = age[i] / Lifetime;
            float k = Grows ? Size * (0.6f + t) : Size * (1f - t * 0.7f);
            obj.LocalScale = new Vector3(k);
            r.Tint = r.Tint.WithAlpha(1f - t);
        }
        if (!alive && !Loop) Enabled = false;
    }

    public void Mute() => Muted = true;

    /// <summary>Back to <paramref name="catchList"/> after its life: inactive, parked far away.</summary>
    public void ReturnAfterLife(List<GameObject> catchList)
    {
        returnTo = catchList;
        CancelInvoke(nameof(ReturnToPool));
        Invoke(nameof(ReturnToPool), Lifetime);
    }

    /// <summary>Readies a pooled copy at a level's build: its bits made and its return looked up, so
    /// its first play allocates nothing.</summary>
    public void PrepareForPool()
    {
        EnsureBits();
        PrepareInvoke(nameof(ReturnToPool));
    }

    public void ReturnToPool()
    {
        if (returnTo is null) return;
        GameObject.SetActive(false);
        GameObject.LocalPosition = LevelPool<GameObject>.ParkPosition;
        if (!returnTo.Contains(GameObject)) returnTo.Add(GameObject);
    }
}
