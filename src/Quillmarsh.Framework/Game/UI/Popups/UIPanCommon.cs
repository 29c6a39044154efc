/// <summary>A popup made of its template alone, such as the main screen's help popup.</summary>
public class UIPanCommon : UIPanel
{
}
