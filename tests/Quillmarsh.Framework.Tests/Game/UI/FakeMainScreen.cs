using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests;

/// <summary>A main screen whose rectangles and canvas the test sets.</summary>
sealed class FakeMainScreen : Component, IMainScreen
{
    public RectTransform? GameViewRect { get; set; }
    public RectTransform? UiViewRect { get; set; }
    public Canvas? GameCanvas { get; set; }
}
