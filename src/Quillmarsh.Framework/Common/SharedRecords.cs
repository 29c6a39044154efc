// The framework's small value records: editor-set ranges, keyed counts, conditions and colours.

/// <summary>A text key with an int.</summary>
[Serializable]
public struct StringInt
{
    public string key;
    public int value;

    public StringInt(string key, int value)
    {
        this.key = key;
        this.value = value;
    }

    /// <summary>One of the numbered variants "key_0" .. "key_{value-1}"; the bare key when value is 0.</summary>
    public readonly string? GetRandom()
    {
        if (key.IsNull()) return null;
        if (value == 0) return key;
        return string.Format("{0}_{1}", key, RandomUtil.Range(0, value));
    }
}

/// <summary>Two floats with a random pick between them.</summary>
[Serializable]
public struct Float2
{
    public float num1;
    public float num2;

    public Float2(float num1, float num2)
    {
        this.num1 = num1;
        this.num2 = num2;
    }

    public readonly float GetRandom() => RandomUtil.Range(num1, num2);
}

/// <summary>Two ints with a random pick between them; <see cref="num2"/> itself is never picked.</summary>
[Serializable]
public struct Int2
{
    public int num1;
    public int num2;

    public Int2(int num1, int num2)
    {
        this.num1 = num1;
        this.num2 = num2;
    }

    public readonly int GetRandom() => RandomUtil.Range(num1, num2);
}

[Serializable]
public struct RangeInt
{
    public int Value1;
    public int Value2;

    public readonly int GetRandom() => RandomUtil.Range(Value1, Value2);
}

[Serializable]
public struct RangeFloat
{
    public float Value1;
    public float Value2;

    public readonly float GetRandom() => RandomUtil.Range(Value1, Value2);
}

/// <summary>A comparison with an int, as kept per player value in availability rules.</summary>
[Serializable]
public struct CompareInt
{
    public enum ECompare
    {
        Equal = 0,
        LargeThan = 1,
        LessThan = 2,
    }

    public ECompare Compare;
    public int Value;

    public readonly bool IsMatch(int compareValue) => Compare switch
    {
        ECompare.LargeThan => compareValue > Value,
        ECompare.LessThan => compareValue < Value,
        _ => compareValue == Value,
    };
}

/// <summary>A colour of the colour table, flagged when it counts as light.</summary>
[Serializable]
public struct ColorData
{
    public bool isLight;
    public Color color;
}
