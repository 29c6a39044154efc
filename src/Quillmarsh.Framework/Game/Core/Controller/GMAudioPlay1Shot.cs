/// <summary>Plays its sounds each time its object is enabled: all in order, or one picked at random.</summary>
public class GMAudioPlay1Shot : Component
{
    public List<GMAudioSound> clips = new();
    public bool isPlayAll = true;

    protected override void OnEnable()
    {
        if (clips.Count == 0) return;
        if (isPlayAll)
        {
            foreach (var sound in clips) GMAudio.Play(sound);
        }
        else GMAudio.Play(clips.GetRandomValue());
    }
}
