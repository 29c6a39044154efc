using System.Reflection;

namespace Quillmarsh.Platform;

/// <summary>
/// Copies a live object tree, as the engine's instantiate does for scene objects (templates build
/// their own trees; this is for copying what is already in a scene, such as a background tile).
///
/// The copy has the original's name, tag, layer, active flags, transform values, components and
/// children. A component is copied field by field, except that fields which are both read-only and
/// of a reference type (the lists and tables a component makes for itself) stay the copy's own,
/// fresh from its constructor. Other references are shared, not remapped: a field pointing at an
/// object inside the original tree still points there. The copy wakes like any new tree: its
/// components get their hooks once it is active in the hierarchy.
/// </summary>
public static class ObjectCopy
{
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"cannot copy destroyed '{original.Name}'");
        var copy = CopyTree(original);
        if (parent is not null) copy.SetParent(parent.GameObject, worldPositionStays);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    /// <summary>An inactive copy of <paramref name="node"/> (children keep their own flags), not yet placed.</summary>
    static GameObject CopyTree(GameObject node)
    {
        var copy = new GameObject(node.Name, node.World);
        // Inactive while it is filled, so nothing wakes half-copied.
        copy.SetActive(false);
        copy.Tag = node.Tag;
        copy.Layer = node.Layer;
        if (node.Transform.GetType() != typeof(Transform)) copy.AddComponent(node.Transform.GetType());
        CopyFields(node.Transform, copy.Transform);
        foreach (var component in node.Components)
        {
            if (component is Transform || !component.IsAlive) continue;
            var twin = copy.AddComponent(component.GetType());
            CopyFields(component, twin);
            twin.Enabled = component.Enabled;
        }
        foreach (var child in node.Children)
        {
            if (!child.IsAlive) continue;
            var childCopy = CopyTree(child);
            childCopy.SetParent(copy, worldPositionStays: false);
            childCopy.SetActive(child.ActiveSelf);
        }
        return copy;
    }

    static void CopyFields(Component from, Component to)
    {
        for (var type = from.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && !field.FieldType.IsValueType) continue;
                // Events are the component's listeners, not part of what it is.
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && type.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null) continue;
                field.SetValue(to, field.GetValue(from));
            }
        }
    }
}
