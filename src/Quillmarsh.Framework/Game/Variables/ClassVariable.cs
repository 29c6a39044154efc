/// <summary>A data asset holding a reference to a scene object or component.</summary>
public abstract class ClassVariable<T> where T : class
{
    public enum ProtectType
    {
        FreeToEditInEditorAndRuntime = 0,
        ResetToInitValueAtEnable = 1,
        ReadOnly = 2,
    }

    public enum BehaviorOnDisable
    {
        ResetReferenceToNull = 0,
        KeepTheReferenceValue = 1,
    }

    public string developerDescription = "";
    public bool activeLogOnValueChanged;
    public bool allowNullAssign = true;
    public T? _value;
    public T? _initValue;
    public ProtectType protectedType = ProtectType.FreeToEditInEditorAndRuntime;
    public BehaviorOnDisable behaviorOnDisable = BehaviorOnDisable.ResetReferenceToNull;

    /// <summary>Runs with the new value on every accepted assignment, equal or not.</summary>
    public event Action<T?>? OnValueChangedHandler;

    public T? Value
    {
        get => _value;
        set
        {
            // A refused assignment is silent: the old value stays and no listener runs.
            if (value is null && !allowNullAssign) return;
            // ReadOnly guards this setter only; OnEnable, OnDisable and direct writes to the
            // public field bypass it.
            if (protectedType == ProtectType.ReadOnly) return;
            _value = value;
            NotifyValueChanged();
        }
    }

    public void NotifyValueChanged() => OnValueChangedHandler?.Invoke(_value);

    /// <summary>
    /// Writes the field directly, so listeners are not told about the restored value.
    /// </summary>
    public virtual void OnEnable()
    {
        if (protectedType == ProtectType.ResetToInitValueAtEnable) _value = _initValue;
    }

    public virtual void OnDisable()
    {
        // Drops the reference, also for a ReadOnly variable and without notifying, so the asset
        // does not keep a scene object reachable. On the next OnEnable only
        // ResetToInitValueAtEnable fills it again, from _initValue.
        if (behaviorOnDisable != BehaviorOnDisable.KeepTheReferenceValue) _value = null;
    }
}

public class GameObjectVariable : ClassVariable<GameObject> { }

public class TransformVariable : ClassVariable<Transform> { }
