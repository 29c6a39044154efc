using Quillmarsh.Platform.UI;

/// <summary>Shows prefix + a variable's text form + suffix in a text label, following its changes.</summary>
public class UITextBindingScriptObject : Component
{
    public ScriptObjectVariable? m_scriptableObject;
    public TextLabel? text;
    public string prefix = "";
    public string suffix = "";
    public bool manualUpdate;
    public bool isAppQuiting;

    protected override void OnEnable()
    {
        if (!manualUpdate && m_scriptableObject is not null) m_scriptableObject.OnValueChangedHandler += Refresh;
        Refresh();
    }

    public void Refresh()
    {
        if (text is null || m_scriptableObject is null) return;
        text.Text = prefix + m_scriptableObject + suffix;
    }

    protected override void OnApplicationQuit() => isAppQuiting = true;

    protected override void OnDisable()
    {
        if (isAppQuiting || manualUpdate || m_scriptableObject is null) return;
        m_scriptableObject.OnValueChangedHandler -= Refresh;
    }
}

/// <summary>Publishes its own object in a variable while enabled.</summary>
public class SaveReferenceToGameObjectVariable : Component
{
    public GameObjectVariable? targetVariable;

    protected override void OnEnable()
    {
        if (targetVariable is not null) targetVariable.Value = GameObject;
    }

    protected override void OnDisable()
    {
        if (targetVariable is not null) targetVariable.Value = null;
    }
}

/// <summary>Publishes its own transform in a variable while enabled.</summary>
public class SaveTransformToVariable : Component
{
    public TransformVariable? saveToVar;

    protected override void OnEnable()
    {
        if (saveToVar is not null) saveToVar.Value = Transform;
    }

    protected override void OnDisable()
    {
        // Another object may have published itself since; leave its reference alone.
        if (saveToVar is not null && ReferenceEquals(saveToVar.Value, Transform)) saveToVar.Value = null;
    }
}
