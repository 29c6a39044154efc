/// <summary>A button that names what it does in a toast after its click.</summary>
public class UIButtonNotify : AUIButton
{
    public string keyNotify = "";

    public override void Selected()
    {
        base.Selected();
        GMNotification.ShowFloatText(keyNotify, true);
    }
}
