using Quillmarsh.Platform.UI;

/// <summary>
/// A scroll view inside other scroll views: a drag that runs mainly along an axis this view
/// cannot scroll belongs to the views around it (a horizontal carousel inside a vertical page
/// hands vertical drags to the page). The potential drag goes to both.
/// </summary>
public class NestableScrollRect : ScrollRect
{
    /// <summary>The present drag belongs to the scroll views around this one.</summary>
    public bool routeToParent;

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ToAncestors<IInitializePotentialDragHandler>(eventData, ExecuteEvents.InitializePotentialDrag);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        var delta = eventData.Delta;
        routeToParent = (!Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                        || (!Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X));
        if (routeToParent) ToAncestors<IBeginDragHandler>(eventData, ExecuteEvents.BeginDrag);
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) ToAncestors<IDragHandler>(eventData, ExecuteEvents.Drag);
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) ToAncestors<IEndDragHandler>(eventData, ExecuteEvents.EndDrag);
        else base.OnEndDrag(eventData);
        routeToParent = false;
    }

    /// <summary>Every handler of the event on each ancestor, from the parent up to the root.</summary>
    void ToAncestors<T>(PointerEventData eventData, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        for (var node = GameObject.Parent; node is not null; node = node.Parent)
            ExecuteEvents.Execute(node, eventData, call);
    }
}
