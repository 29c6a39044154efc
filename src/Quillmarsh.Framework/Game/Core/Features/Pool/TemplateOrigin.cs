/// <summary>
/// Remembers the template an object was built from, so the object itself can serve as a template
/// that others copy (a list's cell view, an indicator's toggle): there is no generic object copy,
/// a copy is a fresh build of the same template.
/// </summary>
public sealed class TemplateOrigin : Component
{
    public Template? template;

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/> and marks the result as its copy.</summary>
    public static GameObject Build(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Instantiate(parent);
        (go.GetComponent<TemplateOrigin>() ?? go.AddComponent<TemplateOrigin>()).template = template;
        return go;
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/>, hidden, and returns its <typeparamref name="T"/>: an object to copy from.</summary>
    public static T BuildHidden<T>(Template template, Transform? parent) where T : class
    {
        var go = Build(template, parent);
        go.SetActive(false);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"the template \"{template.Name}\" has no {typeof(T).Name}");
    }

    /// <summary>A new copy of <paramref name="original"/> under <paramref name="parent"/>, built from the template it came from.</summary>
    public static GameObject Copy(GameObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        var template = original.GetComponent<TemplateOrigin>()?.template
                       ?? throw new InvalidOperationException($"'{original.Name}' was not built from a template, so it cannot be copied");
        return Build(template, parent);
    }
}
