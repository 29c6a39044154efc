/// <summary>The plain button every panel uses.</summary>
public class UIButton : AUIButton
{
}
