/// <summary>
/// Two lines for watching the app: its game state and the input locks it holds. Whoever watches
/// writes them; they show at the top of the screen while the debug overlay is on.
/// </summary>
public class VELTRA_Monitor : Component, IDrawable
{
    public string m_gameState = "";
    public string m_locked = "";

    public int DrawOrder => VELTRA_FPSDisplay.DRAW_ORDER;

    public void Draw(DrawList list)
    {
        if (!VELTRA_FPSDisplay.m_showDebug || (m_gameState.Length == 0 && m_locked.Length == 0)) return;
        var style = VELTRA_FPSDisplay.m_style;
        var size = Math.Max(10, style.fontSize);
        var text = m_locked.Length == 0 ? m_gameState : m_gameState + "\n" + m_locked;
        var measured = World.TextMeasurer.Measure(text, size, style.bold);
        // Centred on the top edge, away from every corner the debug block may take.
        var box = new RectF((Screen.Width - measured.X) / 2f - 8f, Screen.Height - measured.Y - 8f, measured.X + 16f, measured.Y + 8f);
        list.FillRect(box, style.background);
        list.Text(text, new Vector2(box.X + 8f, box.YMax - 4f), measured.X, size, style.textColor, TextAlign.Center, style.bold);
    }
}
