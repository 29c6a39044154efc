/// <summary>One entry of the developer panel: its text is shown in its row and is its notice.</summary>
public abstract class ACheatCellData
{
    public string text = "";
}

/// <summary>An entry that runs an action.</summary>
public class CheatCellData : ACheatCellData
{
    public Action? action;
}

/// <summary>An entry with a text input; its action gets the typed text.</summary>
public class CheatCellEditData : ACheatCellData
{
    public Action<string>? action;
}

/// <summary>Dispatched after an entry ran, with its notice text.</summary>
public class OnCheatSuccess : ASignal<string> { }
