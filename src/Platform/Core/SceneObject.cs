using System.Numerics;

namespace Groundworks.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the hierarchy, a local pose and
/// a list of components. The world pose is derived from the parents on demand.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal SceneObject(Engine engine, Scene scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
    }

    public Engine Engine { get; }

    /// <summary>The scene the object belongs to (the persistent scene once kept across loads).</summary>
    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    /// <summary>The label other code reacts to; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Free slot for the desktop program or a physics body to hang data on.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>The object and all of its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the object has gone live (its build finished); lifecycle steps only
    /// run for live objects.</summary>
    internal bool IsLive { get; set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Bumped whenever the object or an ancestor moves, so caches can notice.</summary>
    internal int PoseVersion { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public SceneObject GetChild(int index) => children[index];

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? at = this;
            foreach (var part in name.Split('/'))
            {
                at = at?.FindChild(part);
            }
            return at;
        }
        foreach (var c in children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Depth-first search of the whole subtree, this object excluded.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var found = c.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene.IndexOfRoot(this);

    // ---- activation -------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (IsDestroyed || ActiveSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && IsLive) Engine.Lifecycle.OnHierarchyActiveChanged(this, nowActive);
    }

    // ---- pose -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(localRotation);
        set => LocalRotation = Euler.FromDegrees(value);
    }

    /// <summary>The matrix from this object's space to world space (row-vector convention of
    /// System.Numerics: v' = v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.FromDegrees(value);
    }

    /// <summary>The scale of the object in the world, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object about one of its own axes by the given degrees.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = Euler.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    void Touch()
    {
        PoseVersion++;
        foreach (var c in children) c.Touch();
    }

    // ---- hierarchy --------------------------------------------------------------------

    /// <summary>Moves the object under a new parent (null: to the scene root). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed) return;
        Engine.Scenes.Changes++;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();

        bool nowActive = ActiveInHierarchy;
        if (IsLive && wasActive != nowActive) Engine.Lifecycle.OnHierarchyActiveChanged(this, nowActive);
        else if (!IsLive && parent is { IsLive: true }) Engine.Lifecycle.GoLive(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    internal void AddChildDirect(SceneObject child) => children.Add(child);

    internal void SetParentDirect(SceneObject? parent) => Parent = parent;

    internal void RemoveChildDirect(SceneObject child) => children.Remove(child);

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        configure(c);
        if (IsLive) Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    public void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (IsLive) Engine.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponentDirect(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
        foreach (var c in children) c.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Keeps the object (its root, in fact) alive across scene loads.</summary>
    public void KeepAcrossSceneLoads() => Engine.Scenes.KeepAcrossLoads(this);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    public override string ToString() => $"{Name} ({Tag})";
}
