/// <summary>
/// The main screen, as far as framework code needs it: the rectangles of its game view and of its
/// whole UI view, and the canvas the game view is drawn on. The app's main-screen controller
/// provides it; <see cref="Current"/> finds the live one.
/// </summary>
public interface IMainScreen
{
    Quillmarsh.Platform.UI.RectTransform? GameViewRect { get; }
    Quillmarsh.Platform.UI.RectTransform? UiViewRect { get; }
    Quillmarsh.Platform.UI.Canvas? GameCanvas { get; }

    /// <summary>The main screen of the loaded scenes, or none.</summary>
    static IMainScreen? Current => GameObject.FindFirst<IMainScreen>();
}
