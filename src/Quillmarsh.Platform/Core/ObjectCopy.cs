using System.Reflection;

namespace Quillmarsh.Platform;

/// <summary>
/// Copies a live object tree, as the engine's instantiate does for scene objects (templates build
/// their own trees; this is for copying what is already in a scene, such as a background tile).
///
/// The copy has the original's name, tag, layer, active flags, transform values, components and
/// children. A component is copied field by field, except that fields which are both read-only and
/// of a reference type (the lists and tables a component makes for itself) stay the copy's own,
/// fresh from its constructor. A field pointing at an object or component inside the original tree
/// points at its counterpart in the copy, and an array or list of such references becomes the
/// copy's own with its entries mapped the same way; references outside the tree, and other
/// references, are shared. The copy wakes like any new tree: its components get their hooks once
/// it is active in the hierarchy.
/// </summary>
public static class ObjectCopy
{
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"cannot copy destroyed '{original.Name}'");
        var twins = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, twins);
        foreach (var twin in twins.Values)
            if (twin is Component component) Remap(component, twins);
        if (parent is not null) copy.SetParent(parent.GameObject, worldPositionStays);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    /// <summary>An inactive copy of <paramref name="node"/> (children keep their own flags), not yet placed.</summary>
    static GameObject CopyTree(GameObject node, Dictionary<EngineObject, EngineObject> twins)
    {
        var copy = new GameObject(node.Name, node.World);
        twins[node] = copy;
        // Inactive while it is filled, so nothing wakes half-copied.
        copy.SetActive(false);
        copy.Tag = node.Tag;
        copy.Layer = node.Layer;
        if (node.Transform.GetType() != typeof(Transform)) copy.AddComponent(node.Transform.GetType());
        CopyFields(node.Transform, copy.Transform);
        twins[node.Transform] = copy.Transform;
        foreach (var component in node.Components)
        {
            if (component is Transform || !component.IsAlive) continue;
            var twin = copy.AddComponent(component.GetType());
            CopyFields(component, twin);
            twin.Enabled = component.Enabled;
            twins[component] = twin;
        }
        foreach (var child in node.Children)
        {
            if (!child.IsAlive) continue;
            var childCopy = CopyTree(child, twins);
            childCopy.SetParent(copy, worldPositionStays: false);
            childCopy.SetActive(child.ActiveSelf);
        }
        return copy;
    }

    static void CopyFields(Component from, Component to)
    {
        foreach (var field in CopiedFields(from.GetType())) field.SetValue(to, field.GetValue(from));
    }

    /// <summary>The fields a copy takes over, from the component's own type down to (not including) <see cref="Component"/>.</summary>
    static IEnumerable<FieldInfo> CopiedFields(Type componentType)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = componentType; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Declared))
            {
                if (field.IsInitOnly && !field.FieldType.IsValueType) continue;
                // Events are the component's listeners, not part of what it is.
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && type.GetEvent(field.Name, Declared) is not null) continue;
                yield return field;
            }
        }
    }

    /// <summary>Points the copied component's references into the original tree at their twins in the copy.</summary>
    static void Remap(Component component, Dictionary<EngineObject, EngineObject> twins)
    {
        foreach (var field in CopiedFields(component.GetType()))
        {
            switch (field.GetValue(component))
            {
                case EngineObject target when twins.TryGetValue(target, out var twin):
                    field.SetValue(component, twin);
                    break;
                case Array array when typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()):
                    var ownArray = (Array)array.Clone();
                    for (var i = 0; i < ownArray.Length; i++)
                        if (ownArray.GetValue(i) is EngineObject entry && twins.TryGetValue(entry, out var entryTwin)) ownArray.SetValue(entryTwin, i);
                    field.SetValue(component, ownArray);
                    break;
                case System.Collections.IList list when IsListOfEngineObjects(list.GetType()):
                    var ownList = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                        ownList.Add(item is EngineObject entry && twins.TryGetValue(entry, out var entryTwin) ? entryTwin : item);
                    field.SetValue(component, ownList);
                    break;
            }
        }
    }

    static bool IsListOfEngineObjects(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
        && typeof(EngineObject).IsAssignableFrom(type.GetGenericArguments()[0]);
}
