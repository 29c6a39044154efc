/*
 * Tests the small views that copy a text to several labels, look up an element by id, and show a
 * single text. Where a view reacts to waking, its object is built inactive, given its fields and
 * then activated, so that the view starts with its data in place. The order of those steps is part
 * of the setup.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Framework.Tests.Game.UI.Popups;

namespace Quillmarsh.Framework.Tests.Game.UI.Views;

/// <summary>The small views that bind texts and register elements for highlights.</summary>
[Collection("Host")]
public sealed class BindingViewsTests : PopupFixture
{
    static TextLabel Label(string name) => new GameObject(name).AddComponent<TextLabel>();

    [Fact]
    public void The_text_copies_follow_their_target_while_enabled_and_catch_up_when_enabled_again()
    {
        var target = Label("Target");
        target.Text = "first";
        var (a, b) = (Label("A"), Label("B"));
        var go = new GameObject("Copies");
        go.SetActive(false);
        // Added while the object is inactive, so the listener is not enabled before its fields are
        // set. The null entry checks that a gap in the list is skipped.
        var listener = go.AddComponent<MultipleTextListener>();
        (listener.texts, listener.target) = ([a, null, b], target);

        go.SetActive(true);
        Assert.Equal(("first", "first"), (a.Text, b.Text));

        target.Text = "second";
        // The copies are compared after one frame, the time the listener is given to pass on a
        // change.
        Host.Step(Frame);
        Assert.Equal(("second", "second"), (a.Text, b.Text));

        listener.Enabled = false;
        target.Text = "third";
        Host.Step(Frame);
        Assert.Equal(("second", "second"), (a.Text, b.Text));

        listener.Enabled = true;
        // No frame runs in between, so enabling alone must copy the current text.
        Assert.Equal(("third", "third"), (a.Text, b.Text));
    }

    [Fact]
    public void An_identified_element_is_found_under_its_id_once_it_wakes_and_an_unknown_id_finds_none()
    {
        var go = new GameObject("GoldHUD");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<UIIdentify>().myId = "GoldHUD";
        // Setting the id is not enough; the element is registered when its object wakes.
        Assert.Null(UIManager.GetUIIdentify("GoldHUD"));

        go.SetActive(true);

        Assert.Same(rect, UIManager.GetUIIdentify("GoldHUD"));
        Assert.Null(UIManager.GetUIIdentify("Nowhere"));
    }

    [Fact]
    public void A_text_view_shows_its_text_and_an_absent_one_as_empty()
    {
        var view = new GameObject("View").AddComponent<UIText>();
        view.m_text = Label("Text");
        view.Active("Hello");
        Assert.Equal("Hello", view.m_text.Text);
        // An absent text must also clear the "Hello" left by the call before.
        view.Active(null!);
        Assert.Equal("", view.m_text.Text);
    }
}
