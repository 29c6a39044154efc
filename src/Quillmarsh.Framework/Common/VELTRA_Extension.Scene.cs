using RectT = Quillmarsh.Platform.UI.RectTransform;

// Objects, components and transforms.
public static partial class VELTRA_Extension
{
    // ---- objects and components ----

    /// <summary>Sets the component's object active; nothing for an absent or destroyed component or an unchanged flag.</summary>
    public static void SetActive(this Component? self, bool value)
    {
        if (!self.Alive()) return;
        var go = self.GameObject;
        if (go.ActiveSelf == value) return;
        go.SetActive(value);
    }

    /// <summary>The element at <paramref name="index"/> gets <paramref name="value"/>, every other one the opposite.</summary>
    public static void SetActive<T>(this T?[]? self, int index, bool value) where T : Component
    {
        if (self is null) return;
        for (var i = 0; i < self.Length; i++) self[i].SetActive(i == index ? value : !value);
    }

    /// <summary>Shows or hides by scale, leaving the active flag alone.</summary>
    public static void SetActiveByScale(this GameObject self, bool value) =>
        self.Transform.LocalScale = value ? Vector3.One : Vector3.Zero;

    public static void SetActiveByScale(this Component self, bool value) => self.GameObject.SetActiveByScale(value);

    public static void SetActiveByScale<T>(this T[] self, int index, bool value) where T : Component
    {
        for (var i = 0; i < self.Length; i++) self[i].SetActiveByScale(i == index ? value : !value);
    }

    /// <summary>The object's own flag; its parents are not looked at.</summary>
    public static bool IsActiveSelf(this GameObject self) => self.ActiveSelf;

    public static bool IsActiveSelf(this Component self) => self.GameObject.ActiveSelf;

    /// <summary>The object's UI rectangle; null when it has a plain transform.</summary>
    public static RectT? RectTransform(this GameObject self) => self.Transform as RectT;

    public static RectT? RectTransform(this Component self) => self.Transform as RectT;

    public static T GetOrAddComponent<T>(this GameObject self) where T : Component, new() =>
        self.GetComponent<T>() ?? self.AddComponent<T>();

    /// <summary>Hands the object back to its pool.</summary>
    public static void ReturnPool(this GameObject self) => SmartPool.Despawn(self);

    public static void ReturnPool(this Component self) => SmartPool.Despawn(self.GameObject);

    /// <summary>
    /// Grows the list to <paramref name="amount"/> views and shows exactly that many. The first
    /// item is the template; <paramref name="copy"/> builds one copy of its object under the given
    /// parent (the engine has no generic object copy, so the caller supplies the builder).
    /// </summary>
    public static void MakeEnoughItemToShow<T>(this List<T> pool, int amount, Func<Transform?, GameObject> copy) where T : Component
    {
        if (pool.Count < amount)
        {
            var template = pool[0];
            var parent = template.Transform.Parent;
            for (var i = pool.Count; i < amount; i++)
            {
                var clone = copy(parent);
                if (parent is not null && clone.Parent != parent.GameObject) clone.SetParent(parent.GameObject, worldPositionStays: false);
                pool.Add(clone.GetComponent<T>() ?? throw new InvalidOperationException($"the copy of '{template.Name}' has no {typeof(T).Name}"));
            }
        }
        for (var i = 0; i < pool.Count; i++) pool[i].GameObject.SetActive(i < amount);
    }

    /// <summary>Destroys every child object at the end of the frame.</summary>
    public static void DestroyAllChild(this Transform trans)
    {
        foreach (var child in trans.GameObject.Children.ToArray()) GameObject.Destroy(child);
    }

    /// <summary>The object and all descendants, inactive ones too, get the layer, except those on <paramref name="skipLayer"/>.</summary>
    public static void SetLayerForAll(this GameObject obj, int layer, int skipLayer)
    {
        if (obj.Layer != skipLayer) obj.Layer = layer;
        foreach (var child in obj.Children) child.SetLayerForAll(layer, skipLayer);
    }

    /// <summary>The nearest transform of the list by world distance; the earlier one on ties; null for an empty list.</summary>
    public static Transform? Closest<T>(this Transform trans, IReadOnlyList<T> listTransform) where T : Component
    {
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        var from = trans.Position;
        foreach (var item in listTransform)
        {
            var distance = Vector3.Distance(from, item.Transform.Position);
            if (best is not null && !(distance < bestDistance)) continue;
            best = item.Transform;
            bestDistance = distance;
        }
        return best;
    }

    // ---- transforms ----

    /// <summary>The pose every spawned object starts from.</summary>
    public static void ResetAll(this GameObject obj)
    {
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public static void ResetAll(this Transform trans)
    {
        trans.ResetRotatePosition();
        trans.LocalScale = Vector3.One;
    }

    public static void ResetRotatePosition(this Transform trans)
    {
        trans.LocalPosition = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
    }

    public static void ResetRotate(this Transform trans) => trans.LocalRotation = Quaternion.Identity;

    public static void SetPositionX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetPositionY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static void SetPositionZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };
}
