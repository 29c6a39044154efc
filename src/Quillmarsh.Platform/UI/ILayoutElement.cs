namespace Quillmarsh.Platform.UI;

/// <summary>
/// Sizes a layout asks of an element, in canvas units. A negative value means "no opinion";
/// among several elements on one object the highest <see cref="LayoutPriority"/> that has an
/// opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
