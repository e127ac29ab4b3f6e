using System.Numerics;

namespace HueHaul.Platform.Scene;

/// <summary>
/// A node of the scene graph: a placement relative to its parent, an ordered list of children,
/// an active flag, a layer, a name and the components attached to it.
/// </summary>
/// <remarks>
/// Child order is part of the game's data (a tower's stack is its tile parent's children): a node
/// given a new parent becomes its last child; a node that leaves a parent leaves the list at once
/// and the others keep their order; a destroyed node stays in its parent's list until the
/// destruction takes effect at the end of a frame.
/// </remarks>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool activeSelf = true;

    internal SceneNode(Engine engine, string name, bool isTemplate)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
    }

    /// <summary>The engine the node lives in.</summary>
    public Engine Engine { get; }

    /// <summary>The node's name.</summary>
    public string Name { get; set; }

    /// <summary>The layer number (see <see cref="LayerTable"/>).</summary>
    public int Layer { get; set; }

    /// <summary>True for a template root and everything below it: copied, never run or drawn.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>Set once the node's destruction has taken effect.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Set from the moment destruction is requested until it takes effect.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The parent, or null for a root.</summary>
    public SceneNode? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneNode> Children => children;

    /// <summary>The number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active; never true for templates or destroyed nodes.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed)
            {
                return false;
            }

            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>The matrix from this node's space to the scene's.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    /// <summary>Position in the scene.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the scene.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Rotation in the scene as Euler angles in degrees.</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The scale in the scene, ignoring any skew that rotation under a non-uniform scale makes.</summary>
    public Vector3 LossyScale =>
        Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The direction of this node's +Y axis in the scene.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this node's space, in the scene's.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A point in the scene, in this node's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    /// <summary>Turns the node by Euler degrees about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Child <paramref name="index"/> in order.</summary>
    public SceneNode GetChild(int index) => children[index];

    /// <summary>This node's index among its parent's children, or -1 for a root.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>
    /// Makes the node the last child of <paramref name="parent"/> (a root when null). With
    /// <paramref name="keepWorldPlacement"/> the node stays where it is in the scene; otherwise its
    /// local placement is kept.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorldPlacement = true)
    {
        if (parent is not null)
        {
            if (parent.Engine != Engine)
            {
                throw new ArgumentException("A node can only be parented within its engine.", nameof(parent));
            }

            for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
            {
                if (ancestor == this)
                {
                    throw new ArgumentException("A node cannot become a child of itself or of its descendants.", nameof(parent));
                }
            }
        }

        var wasActive = ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Engine.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        SetTemplateFlag(parent?.IsTemplate ?? IsTemplate);

        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }

        MarkWorldDirty();
        Engine.OnActiveChanged(this, wasActive);
    }

    /// <summary>Sets the node's own active flag. Deactivating stops the routines of the node and its descendants.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        Engine.OnActiveChanged(this, wasActive);
    }

    /// <summary>Attaches a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this node or below it, searched depth
    /// first from this node, skipping inactive nodes (unless <paramref name="includeInactive"/>).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this node and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> with components of type <typeparamref name="T"/> here and below, depth first.</summary>
    public void CollectComponents<T>(List<T> found, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectComponents(found, includeInactive);
        }
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public SceneNode? FindDescendant(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Asks for the node to be destroyed at the end of this frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(float delaySeconds = 0f) => Engine.Destroy(this, delaySeconds);

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyRequested = false;
    }

    internal void DetachForDestruction()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Engine.RemoveRoot(this);
        }
    }

    internal void SetTemplateFlag(bool isTemplate)
    {
        if (IsTemplate == isTemplate)
        {
            return;
        }

        IsTemplate = isTemplate;
        foreach (var child in children)
        {
            child.SetTemplateFlag(isTemplate);
        }
    }

    internal void SetActiveSilently(bool active) => activeSelf = active;

    internal void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkWorldDirty();
    }

    internal void AppendChildRaw(SceneNode child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void AddComponentRaw(Component component)
    {
        component.Bind(this);
        components.Add(component);
    }

    private void MarkWorldDirty()
    {
        if (worldDirty && children.Count == 0)
        {
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkWorldDirty();
        }
    }

    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;
}
