using System.Numerics;
using Quillmarsh.Gallery;
using Quillmarsh.Platform;
using static Quillmarsh.ListGallery.ListGalleryLayout;

namespace Quillmarsh.ListGallery;

/// <summary>The list scenes, "list-" and a scenario: a 10,000-item list and a carousel moved by a scripted pointer.</summary>
public static class ListScenes
{
    public static IEnumerable<SceneEntry> Entries() =>
        Scenarios.Select(s => new SceneEntry(ScenePrefix + s, Frames, () => new ScriptedInputSource(),
            (_, input) => Open(s, (ScriptedInputSource)input!)));

    static void Open(string scenario, ScriptedInputSource input)
    {
        var built = ListGalleryScene.Build();
        var list = ToPointer(new Vector2(ListX, ListY));
        var pages = ToPointer(new Vector2(PagesX, PagesY));
        // A few quiet frames first: the lists load their data in their first late step.
        for (var i = 0; i < 10; i++) input.Move(list);
        switch (scenario)
        {
            case "wheel":
                input.Scroll(-1).Scroll(-1).Scroll(-1);
                break;
            case "drag":
                // A quick upward drag: the list flings, slows and settles with an item centred.
                input.Drag(list - new Vector2(0, 150), list + new Vector2(0, 150), steps: 8);
                break;
            case "loop":
                // A short swipe to the right on the first page steps back, round the loop to the last page.
                input.Move(pages);
                input.Drag(pages, pages + new Vector2(60, 0), steps: 6);
                break;
            case "jump":
                built.Rows.ReloadData(0f);
                built.Rows.JumpTo(JumpItem);
                break;
        }
    }
}
