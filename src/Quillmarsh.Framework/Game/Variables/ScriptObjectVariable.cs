using System.Globalization;

/// <summary>
/// Base of the value variables: data assets that hold one value and tell their listeners when
/// it is set. The owner of an asset calls <see cref="OnEnable"/> when it loads it and
/// <see cref="OnDisable"/> when it unloads it, as the engine did for its data assets.
/// </summary>
public abstract class ScriptObjectVariable
{
    public enum ProtectType
    {
        FreeToEditInEditorAndRuntime = 0,
        ResetToInitValueAtEnable = 1,
        ReadOnly = 2,
    }

    public string developerDescription = "";
    public bool activeLogOnValueChanged;

    /// <summary>Runs on every accepted assignment.</summary>
    public event Action? OnValueChangedHandler;

    public virtual void OnEnable() { }

    public virtual void OnDisable() { }

    protected void RaiseValueChanged() => OnValueChangedHandler?.Invoke();

    /// <summary>The text form a bound label shows.</summary>
    public override string ToString() => "";
}

/// <summary>A variable of a value copied by value.</summary>
public abstract class StructVariable<T> : ScriptObjectVariable where T : struct
{
    public T _value;
    public T _initValue;
    public ProtectType protectedType = ProtectType.ResetToInitValueAtEnable;

    /// <summary>Runs with (previous, current) after <see cref="ScriptObjectVariable.OnValueChangedHandler"/>.</summary>
    public event Action<T, T>? OnValueChangedWithParaHandler;

    public T Value
    {
        get => _value;
        set
        {
            if (protectedType == ProtectType.ReadOnly || !IsNewValueDifferentFromCurrentValue(value)) return;
            var previous = _value;
            _value = value;
            RaiseValueChanged();
            OnValueChangedWithParaHandler?.Invoke(previous, value);
        }
    }

    /// <summary>Sets <see cref="Value"/>; the form used as a listener.</summary>
    public void UpdateValue(T value) => Value = value;

    /// <summary>Whether an assignment counts; every one does unless a kind says otherwise.</summary>
    public virtual bool IsNewValueDifferentFromCurrentValue(T newValue) => true;

    public override void OnEnable()
    {
        if (protectedType == ProtectType.ResetToInitValueAtEnable) _value = _initValue;
    }
}

public class IntegerVariable : StructVariable<int>
{
    public override bool IsNewValueDifferentFromCurrentValue(int newValue) => newValue != _value;

    public override string ToString() => _value.ToString(CultureInfo.CurrentCulture);
}

public class FloatVariable : StructVariable<float>
{
    public const string DEFAULT_FORMAT = "0.##";

    public string stringFormat = "";

    public override string ToString() =>
        _value.ToString(string.IsNullOrEmpty(stringFormat) ? DEFAULT_FORMAT : stringFormat, CultureInfo.CurrentCulture);
}

public class BoolVariable : StructVariable<bool> { }

public class Vector2Variable : StructVariable<Vector2> { }

public class Vector3Variable : StructVariable<Vector3> { }

/// <summary>A text variable; unlike the value kinds it keeps its text when enabled, and an equal text notifies too.</summary>
public class StringVariable : ScriptObjectVariable
{
    public bool allowNullAssign = true;
    public string? _value;
    public string? _initValue;
    public ProtectType protectedType = ProtectType.ResetToInitValueAtEnable;
    public string? _previous = "";

    public event Action<string?, string?>? OnValueChangedWithParaHandler;

    public string? Value
    {
        get => _value;
        set
        {
            if (value is null && !allowNullAssign) return;
            if (protectedType == ProtectType.ReadOnly) return;
            _previous = _value;
            _value = value;
            RaiseValueChanged();
            OnValueChangedWithParaHandler?.Invoke(_previous, value);
        }
    }

    public void UpdateValue(string? value) => Value = value;

    public override string ToString() => _value ?? "";
}
