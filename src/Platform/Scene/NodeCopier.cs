using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HueHaul.Platform.Scene;

/// <summary>
/// Copies a node with its subtree and components. References that point into the copied subtree
/// (nodes and components, also inside arrays and lists) are pointed at the copies; references to
/// anything outside are kept. Arrays and lists are copied, so a copy never shares them.
/// </summary>
internal static class NodeCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static SceneNode Copy(SceneNode source, Engine engine)
    {
        var nodes = new Dictionary<SceneNode, SceneNode>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, engine, nodes, components);
        foreach (var (original, copy) in components)
        {
            Remap(copy, nodes, components);
            copy.OnCopied(original);
        }

        return root;
    }

    public static IEnumerable<Component> ComponentsOf(SceneNode root)
    {
        foreach (var component in root.Components)
        {
            yield return component;
        }

        foreach (var child in root.Children)
        {
            foreach (var component in ComponentsOf(child))
            {
                yield return component;
            }
        }
    }

    private static SceneNode CopyTree(
        SceneNode source,
        Engine engine,
        Dictionary<SceneNode, SceneNode> nodes,
        Dictionary<Component, Component> components)
    {
        var copy = new SceneNode(engine, source.Name, isTemplate: false) { Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.SetLocalPlacement(source.LocalPosition, source.LocalRotation, source.LocalScale);
        nodes[source] = copy;

        foreach (var component in source.Components)
        {
            if (component.Destroyed)
            {
                continue;
            }

            var clone = component.CloneShallow();
            clone.Awoken = false;
            clone.Started = false;
            copy.AddComponentRaw(clone);
            components[component] = clone;
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                copy.AppendChildRaw(CopyTree(child, engine, nodes, components));
            }
        }

        return copy;
    }

    private static void Remap(
        Component copy,
        Dictionary<SceneNode, SceneNode> nodes,
        Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            var mapped = MapValue(value, nodes, components);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    // A list is copied through its own type's constructor, which a natively compiled game keeps for
    // every kind of list by the dependency below; each kind met here was made by the game's code, so
    // its compiled form is there too.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the dependency on List<>.")]
    private static object? MapValue(
        object? value,
        Dictionary<SceneNode, SceneNode> nodes,
        Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneNode node:
                return nodes.TryGetValue(node, out var mappedNode) ? mappedNode : node;
            case Component component:
                return components.TryGetValue(component, out var mappedComponent) ? mappedComponent : component;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element is SceneNode or Component)
                    {
                        arrayCopy.SetValue(MapValue(element, nodes, components), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    listCopy.Add(element is SceneNode or Component ? MapValue(element, nodes, components) : element);
                }

                return listCopy;
            default:
                return value;
        }
    }

    // Every class from the component's own up to Component carries its fields: the annotation on
    // Component keeps them for the whole hierarchy, which the trimming analysis cannot follow up BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component's annotation keeps the fields of every class that derives from it.")]
    private static FieldInfo[] FieldsOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only fields too: a readonly list or a get-only property's list would
                    // otherwise be shared by the template and every copy.
                    if (!field.FieldType.IsValueType)
                    {
                        fields.Add(field);
                    }
                }
            }

            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
