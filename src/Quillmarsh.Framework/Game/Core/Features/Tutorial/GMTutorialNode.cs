/// <summary>One step of a step tutorial, found below the tutorial's root.</summary>
public abstract class GMTutorialNode : Component
{
    protected GMTutorialBase? tutorialContainer;

    public GMTutorialBase? Container => tutorialContainer;

    /// <summary>Shows the step for <paramref name="container"/>.</summary>
    public virtual void Show(GMTutorialBase container) => tutorialContainer = container;

    /// <summary>The step is done: the tutorial goes on to the next one.</summary>
    public virtual void OnNodeFinished() => tutorialContainer?.OnNodeCompleted();

    /// <summary>The tutorial leaves this step.</summary>
    public virtual void OnOutNode() { }
}
