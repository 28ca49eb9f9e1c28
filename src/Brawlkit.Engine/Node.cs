using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brawlkit.Engine;

/// <summary>
/// One object of the scene tree: a 2D transform (position with a carried z, rotation about z in
/// degrees, scale), children by index, components, and an active flag.
/// World transforms are cached and recomputed only when a node or one of its parents moved.
/// </summary>
public sealed class Node
{
    private static readonly List<Node> NoChildren = new();

    private Node? parent;
    private List<Node>? children;
    private readonly List<Component> components = new(2);

    private Vector3 localPosition;
    private float localRotation;
    // The sine and cosine of the rotation the local matrix was last made with, and that rotation's bits: a node that
    // only moves (a fighter walking, a blade tweened out) keeps them, and the same bits give the same matrix.
    private int trigRotationBits;
    private float trigCos = 1f, trigSin;
    private Vector3 localScale = Vector3.One;

    // Cached local and world state. A change marks only this node (and bumps the world's transform epoch);
    // a read walks up to a node already checked in this epoch and recomputes only what a change reached, so
    // moving a parent costs the same however many descendants it has, and descendants nobody reads cost nothing.
    private Matrix3x2 localMatrix = Matrix3x2.Identity;
    private bool localDirty = true;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float worldZ;
    private float worldRotation;
    private bool selfChanged = true;
    private long checkedEpoch = -1;
    private int worldVersion;
    private int parentVersionSeen;
    private INodeWatcher? watcher;
    private int watchToken;

    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyPending;
    // The shelf of a template's spare copies: not part of the scene for lookups by name.
    internal bool holdsSpares;
    private bool destroyed;
    private bool surviveSceneLoads;

    public Node(string name = "Node")
    {
        Name = name;
        World = World.Current;
        activeInHierarchy = true;
        World.AddRoot(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            tag = value;
            watcher?.NodeChanged(this, watchToken);
        }
    }

    private string tag = "Untagged";

    /// <summary>Free slot for whatever a host or system wants to hang on the node (never read by the engine).</summary>
    public object? UserData { get; set; }

    // ---------------------------------------------------------------- watching

    /// <summary>Whether a watcher is told of this node's changes.</summary>
    public bool IsWatched => watcher != null;

    /// <summary>
    /// Tells <paramref name="by"/> of every change of this node's local transform, parent or tag until it unwatches;
    /// false, and nothing changes, when another watcher already has the node.
    /// </summary>
    public bool Watch(INodeWatcher by, int token)
    {
        if (watcher != null && !ReferenceEquals(watcher, by)) return false;
        watcher = by;
        watchToken = token;
        return true;
    }

    /// <summary>Stops telling <paramref name="by"/>; a no-op for anyone but the node's watcher.</summary>
    public void Unwatch(INodeWatcher by)
    {
        if (ReferenceEquals(watcher, by)) watcher = null;
    }

    // ---------------------------------------------------------------- hierarchy

    public Node? Parent => parent;
    public int ChildCount => children?.Count ?? 0;
    public Node GetChild(int index) => (children ?? NoChildren)[index];
    public IReadOnlyList<Node> Children => children ?? NoChildren;
    public int SiblingIndex => parent?.children!.IndexOf(this) ?? World.RootIndex(this);
    public bool IsDestroyed => destroyed;
    public bool IsDestroyPending => destroyPending || destroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Marks a root node (or moves the node to the root) so that scene loads keep it.</summary>
    public bool SurvivesSceneLoads => surviveSceneLoads;

    public void MarkSurviveSceneLoads()
    {
        if (parent != null) SetParent(null, true);
        surviveSceneLoads = true;
    }

    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException("A node cannot become a child of itself or of its own descendant.");

        Vector3 worldPos = default;
        float worldRot = 0;
        Vector2 lossy = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        if (parent != null) parent.children!.Remove(this);
        else World.RemoveRoot(this);

        parent = newParent;
        if (parent != null)
        {
            (parent.children ??= new List<Node>(4)).Add(this);
            surviveSceneLoads = false;
        }
        else
        {
            World.AddRoot(this);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            localRotation = worldRot - (parent?.Rotation ?? 0f);
            var ps = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector3(ps.X != 0 ? lossy.X / ps.X : lossy.X, ps.Y != 0 ? lossy.Y / ps.Y : lossy.Y, localScale.Z);
        }
        localDirty = true;
        MarkDirty();
        RefreshActive();
    }

    /// <summary>Makes room for this many children, so that a node that gathers many (a ring of knives) never grows its list mid-game.</summary>
    public void ReserveChildren(int capacity)
    {
        children ??= new List<Node>(capacity);
        if (children.Capacity < capacity) children.Capacity = capacity;
    }

    public bool IsDescendantOf(Node other)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    public Node? FindChild(string name)
    {
        if (children == null) return null;
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the subtree (excluding this node) by name.</summary>
    public Node? FindDescendant(string name)
    {
        if (children == null) return null;
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---------------------------------------------------------------- active state

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    private void RefreshActive()
    {
        bool now = activeSelf && (parent == null || parent.activeInHierarchy) && !destroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        World.OnNodeActiveChanged(this, now);
        if (children == null) return;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("The component already belongs to a node.");
        c.AttachTo(this);
        components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This node first, then its descendants depth first; inactive nodes included when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        if (children == null) return null;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) result.Add(t);
        if (children == null) return;
        foreach (var c in children) c.GetComponentsInChildren(result, includeInactive);
    }

    // ---------------------------------------------------------------- removal

    /// <summary>Removes the node and its subtree at the end of the current step, or after a delay in game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (destroyed) return;
        if (delay > 0f) World.ScheduleDestroy(this, delay);
        else World.RequestDestroy(this);
    }

    /// <summary>Called by the world when the removal takes effect.</summary>
    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children go first so that every component sees its subtree still attached when it is told.
        if (children != null)
            for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();

        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            World.OnNodeActiveChanged(this, false);
        }
        destroyed = true;
        for (int i = components.Count - 1; i >= 0; i--) World.DestroyComponentNow(components[i]);

        if (parent != null) parent.children!.Remove(this);
        else World.RemoveRoot(this);
        parent = null;
    }

    // ---------------------------------------------------------------- transform

    // Writing back the value a transform already has (a ring re-laid out as it was, a tween at rest) marks nothing,
    // so what caches a world transform keeps it. Compared bit for bit, so -0 written over 0 is still a change.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Same(localPosition, value)) return;
            localPosition = value;
            localDirty = true;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (Same(localRotation, value)) return;
            localRotation = value;
            localDirty = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(localScale, value)) return;
            localScale = value;
            localDirty = true;
            MarkDirty();
        }
    }

    public void SetLocalX(float x)
    {
        if (Same(localPosition.X, x)) return;
        localPosition.X = x;
        localDirty = true;
        MarkDirty();
    }

    public void SetLocalY(float y)
    {
        if (Same(localPosition.Y, y)) return;
        localPosition.Y = y;
        localDirty = true;
        MarkDirty();
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(worldMatrix.M31, worldMatrix.M32, worldZ);
        }
        set
        {
            if (parent == null)
            {
                localPosition = value;
            }
            else
            {
                var pm = parent.WorldMatrix;
                if (!Matrix3x2.Invert(pm, out var inv)) return;
                var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                localPosition = new Vector3(l.X, l.Y, value.Z - parent.WorldZ);
            }
            localDirty = true;
            MarkDirty();
        }
    }

    /// <summary>World rotation about z in degrees (sum of the chain; exact for uniform scales).</summary>
    public float Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set { LocalRotation = value - (parent?.Rotation ?? 0f); }
    }

    /// <summary>World scale along the node's own axes (lengths of the world basis vectors).</summary>
    public Vector2 LossyScale
    {
        get
        {
            EnsureWorld();
            var m = worldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get { EnsureWorld(); return worldMatrix; }
    }

    public float WorldZ
    {
        get { EnsureWorld(); return worldZ; }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(p.X, p.Y, local.Z + WorldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Children of a spinning holder get a new world matrix every step without moving themselves;
            // keeping their local matrix saves the sine and cosine.
            if (!localDirty) return localMatrix;
            localDirty = false;
            int bits = BitConverter.SingleToInt32Bits(localRotation);
            if (bits != trigRotationBits)
            {
                float rad = localRotation * (MathF.PI / 180f);
                trigCos = MathF.Cos(rad);
                trigSin = MathF.Sin(rad);
                trigRotationBits = bits;
            }
            float c = trigCos, s = trigSin;
            // Row-vector convention: v' = v * S * R * T.
            localMatrix = new Matrix3x2(
                localScale.X * c, localScale.X * s,
                -localScale.Y * s, localScale.Y * c,
                localPosition.X, localPosition.Y);
            return localMatrix;
        }
    }

    private void MarkDirty()
    {
        selfChanged = true;
        World.transformEpoch++;
        watcher?.NodeChanged(this, watchToken);
    }

    /// <summary>
    /// Grows whenever the world transform is recomputed, so a system that caches something derived from it
    /// (a trigger area's world circle) can tell that the node may have moved. Reading it brings the transform up to date.
    /// </summary>
    internal int WorldVersion
    {
        get { EnsureWorld(); return worldVersion; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        long epoch = World.transformEpoch;
        if (checkedEpoch != epoch) RefreshWorld(epoch);
    }

    private void RefreshWorld(long epoch)
    {
        bool stale = selfChanged;
        var p = parent;
        if (p != null)
        {
            if (p.checkedEpoch != epoch) p.RefreshWorld(epoch);
            if (p.worldVersion != parentVersionSeen) stale = true;
        }
        if (stale)
        {
            if (p == null)
            {
                worldMatrix = LocalMatrix;
                worldZ = localPosition.Z;
                worldRotation = localRotation;
            }
            else
            {
                worldMatrix = LocalMatrix * p.worldMatrix;
                worldZ = localPosition.Z + p.worldZ;
                worldRotation = localRotation + p.worldRotation;
                parentVersionSeen = p.worldVersion;
            }
            worldVersion++;
            selfChanged = false;
        }
        checkedEpoch = epoch;
    }

    public override string ToString() => Name;
}
