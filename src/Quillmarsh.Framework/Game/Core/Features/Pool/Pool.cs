/// <summary>The parked instances of one template, under a container object named after it.</summary>
public sealed class Pool
{
    public readonly Template prefab;
    public readonly GameObject prefabContrainer;
    public readonly Stack<GameObject> inactive;
    int m_nextId;

    internal Pool(Template prefab, int initialQty, Transform root)
    {
        this.prefab = prefab;
        inactive = new Stack<GameObject>(Math.Max(0, initialQty));
        prefabContrainer = new GameObject(prefab.Name + "_pool");
        prefabContrainer.SetParent(root.GameObject, worldPositionStays: false);
    }

    /// <summary>The number the next new instance gets.</summary>
    public int NextId => m_nextId;

    /// <summary>Name of an instance: two digits at least, "_00" to "_09", then "_10" and on.</summary>
    public static string InstanceName(string templateName, int number) =>
        number < 10 ? templateName + "_0" + number : templateName + "_" + number;

    internal GameObject Spawn(Vector3 position, Quaternion rotation)
    {
        GameObject? obj = null;
        // Parked instances destroyed elsewhere are dropped.
        while (inactive.Count > 0)
        {
            var candidate = inactive.Pop();
            if (candidate.Alive()) { obj = candidate; break; }
        }
        if (obj is null)
        {
            obj = prefab.Instantiate(prefabContrainer.Transform);
            obj.Name = InstanceName(prefab.Name, m_nextId);
            m_nextId++;
            obj.AddComponent<PoolIdentify>().pool = this;
        }
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return obj;
    }

    internal void Despawn(GameObject obj)
    {
        if (!prefabContrainer.Alive())
        {
            // Its scene was unloaded: there is nothing to park it in.
            GameObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        obj.SetParent(prefabContrainer, worldPositionStays: false);
        if (!inactive.Contains(obj)) inactive.Push(obj);
    }
}
