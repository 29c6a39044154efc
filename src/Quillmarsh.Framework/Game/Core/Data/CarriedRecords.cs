// Records the framework carries for other apps; nothing in this app reads or creates them.

public class Currency
{
    public string ID = "";
    public string Name = "";
    public Sprite? Icon;
}

[Serializable]
public class BaseUnitData
{
    public int Damage;
    public int Defence;
    public int MaxHealth;
    public float Speed;
    public float AttackRange;

    /// <summary>
    /// Starts at 0 and is independent of MaxHealth: nothing here fills it or caps it, so whoever
    /// creates a unit must set it.
    /// </summary>
    public float Health { get; set; }
}

public class CreateItems
{
    public int ID;
}

[Serializable]
public class ItemStatus
{
    public enum TypeStatus
    {
        PhyDmg = 0,
        CritDmg = 1,
        PhyDef = 2,
        HPMax = 3,
        HPDrain = 4,
        D_PotionAffect = 5,
        D_GoldAffect = 6,
    }

    /// <summary>
    /// An unset status reads as PhyDmg, the zero member, so it still counts in GetCP.
    /// </summary>
    public TypeStatus type;
    /// <summary>
    /// GetCP scales this and cuts toward zero: 3 gives 7 for PhyDmg (7.5) and 4 for CritDmg (4.5),
    /// while -3 gives -7 for PhyDmg.
    /// </summary>
    public int num;

    /// <summary>Combat power of the status, cut to an integer.</summary>
    public int GetCP() => type switch
    {
        TypeStatus.PhyDmg => (int)(num * 2.5f),
        TypeStatus.CritDmg or TypeStatus.PhyDef or TypeStatus.HPMax => (int)(num * 1.5f),
        _ => 0,
    };

    /// <summary>
    /// Types without an arm give an empty text, never null.
    /// </summary>
    public string GetName() => type switch
    {
        TypeStatus.PhyDmg => "Physical Damage",
        TypeStatus.PhyDef => "Physical Defence",
        TypeStatus.HPMax => "Max Health",
        TypeStatus.D_PotionAffect => "Potion Effect",
        TypeStatus.D_GoldAffect => "TBD",
        _ => "",
    };
}
