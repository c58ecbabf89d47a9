using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a place in the transform tree and a list
/// of components. The world is left-handed and Y-up (X right, Z forward), as level designers think
/// of it; the renderer converts to GL's right-handed space.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private GameObject? parent;
    private bool activeSelf = true;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0–31, matched against ray masks.</summary>
    public int Layer { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Where the world keeps this object among its roots (-1: it has a parent).</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>Bumped whenever this object's world matrix may have changed; renderers cache on it.</summary>
    public int TransformVersion { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (GameObject? o = this; o is not null; o = o.parent)
            {
                if (!o.activeSelf || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (active && !activeSelf) World.NoteActivation();
        activeSelf = active;
    }

    public GameObject? Parent => parent;

    public IReadOnlyList<GameObject> Children => children;

    public int ChildCount => children.Count;

    public GameObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    /// <summary>"Root/Child/Grandchild", for log lines.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    // ---- transform ---------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z; applied Z, X, Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: v * M), cached until the object or a parent moves.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Hamilton order: the parent's rotation applies after the local one.
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    private void MarkDirty()
    {
        worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // ---- hierarchy ---------------------------------------------------------------------------

    /// <summary>Moves the object under <paramref name="newParent"/> (null: to the scene root).
    /// With <paramref name="keepWorldPosition"/> the object stays where it is in the world.</summary>
    public void SetParent(GameObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot be parented under its own child '{newParent!.Path}'");
        }

        Vector3 world = Position;
        Quaternion worldRot = Rotation;
        if (parent is null) World.RemoveRoot(this); else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) World.AddRoot(this); else parent.children.Add(this);
        World.NoteActivation();
        MarkDirty();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRot;
        }
    }

    /// <summary>Moves this object after its siblings: on a canvas, it draws over them and takes their touches.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null || parent.children[^1] == this) return;
        parent.children.Remove(this);
        parent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Title").</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            GameObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && segment.SequenceEqual(child.Name)) { next = child; break; }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Like <see cref="Find"/>, but a missing child throws with the path in the message.</summary>
    public GameObject FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Path}' has no child '{path}'");

    /// <summary>Depth-first, pre-order search of the whole subtree for the first object named <paramref name="name"/>.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.IsDestroyed) continue;
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Path}'");
        component.GameObject = this;
        components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].Destroyed) return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].Destroyed) results.Add(t);
        }
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromParentForDestroy()
    {
        if (parent is null) World.RemoveRoot(this); else parent.children.Remove(this);
        parent = null;
    }

    public override string ToString() => Path;
}
