using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// A live list and a reuse list of one kind of level object. Objects are never destroyed between
/// levels: they are parked far away, inactive, and handed out again first-in first-out.
/// </summary>
public sealed class LevelPool<T> where T : class
{
    /// <summary>Where parked objects wait; far outside any camera.</summary>
    public static readonly Vector3 ParkPosition = new(10000, 0, 0);

    private readonly string template;
    private readonly Func<T, GameObject> objectOf;
    private readonly Func<GameObject, T> attach;

    public LevelPool(string template, Func<T, GameObject> objectOf, Func<GameObject, T> attach)
    {
        this.template = template;
        this.objectOf = objectOf;
        this.attach = attach;
    }

    public readonly List<T> Live = new();

    public readonly List<T> Catch = new();

    public string Template => template;

    /// <summary>Objects made from the template so far; stays flat once the pools are warm.</summary>
    public int Created { get; private set; }

    /// <summary>Takes the oldest parked object or makes a new one under <paramref name="parent"/>; null when the template is missing.</summary>
    public T? Build(World world, GameObject parent, out bool created)
    {
        created = false;
        T item;
        if (Catch.Count > 0)
        {
            item = Catch[0];
            Catch.RemoveAt(0);
        }
        else
        {
            var obj = world.Resources.Instantiate(world, template, parent);
            if (obj is null) return null;
            item = attach(obj);
            created = true;
            CountMade();
        }

        if (Live.Contains(item)) Log.Error("Gress Catch Error " + objectOf(item));
        else Live.Add(item);
        objectOf(item).SetActive(true);
        return item;
    }

    /// <summary>Makes and parks objects until <paramref name="count"/> exist, so play never has to make one.</summary>
    public void Warm(World world, GameObject parent, int count)
    {
        while (Live.Count + Catch.Count < count)
        {
            var obj = world.Resources.Instantiate(world, template, parent);
            if (obj is null) return;
            var item = attach(obj);
            CountMade();
            obj.SetActive(false);
            obj.LocalPosition = ParkPosition;
            Catch.Add(item);
        }
    }

    // Any object made may end up in either list: both grow now, while a level loads, not as its grass is cut.
    private void CountMade()
    {
        Created++;
        Live.EnsureCapacity(Created);
        Catch.EnsureCapacity(Created);
    }

    /// <summary>Parks an object: out of the live list, inactive, far away, at the end of the reuse list.</summary>
    public void Remove(T item)
    {
        Live.Remove(item);
        var obj = objectOf(item);
        obj.SetActive(false);
        obj.LocalPosition = ParkPosition;
        if (!Catch.Contains(item)) Catch.Add(item);
    }

    /// <summary>Parks every live object, newest first.</summary>
    public void RemoveAll(Action<T> remove)
    {
        while (Live.Count > 0) remove(Live[^1]);
    }
}
