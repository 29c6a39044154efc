/// <summary>When a state behaviour acts; <see cref="Update"/> is never acted on.</summary>
public enum EBehaviourTrigger
{
    Enter = 0,
    Update = 1,
    Exit = 2,
}

/// <summary>A sound to play: the name, with a count of numbered variants to pick from.</summary>
[Serializable]
public sealed class AudioInformation
{
    public StringInt nameAudio;
}

/// <summary>A definition to spawn, picked like a sound, and whether it becomes a child of the animator's object.</summary>
[Serializable]
public sealed class PrefabsInformation
{
    public StringInt namePrefabs;
    public bool isChild;
}

/// <summary>
/// A small ordered map kept, as the editor stores it, in two parallel lists of keys and values.
/// A key listed twice answers with its first value.
/// </summary>
[Serializable]
public class BehaviourMap<TValue> where TValue : class
{
    public List<EBehaviourTrigger> keys = new();
    public List<TValue> values = new();

    public void Add(EBehaviourTrigger key, TValue value)
    {
        keys.Add(key);
        values.Add(value);
    }

    public bool TryGetValue(EBehaviourTrigger key, out TValue value)
    {
        var count = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < count; i++)
        {
            if (keys[i] != key || values[i] is null) continue;
            value = values[i];
            return true;
        }
        value = null!;
        return false;
    }
}

[Serializable]
public sealed class BehaviourTriggerDictionary : BehaviourMap<AudioInformation> { }

[Serializable]
public sealed class BehaviourSpawnPrefabsDictionary : BehaviourMap<PrefabsInformation> { }

/// <summary>Base of the framework's state behaviours: they act on entering and on leaving their state.</summary>
public abstract class TriggerStateBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        React(animator, EBehaviourTrigger.Enter);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        React(animator, EBehaviourTrigger.Exit);

    protected abstract void React(Animator animator, EBehaviourTrigger moment);
}

/// <summary>Fires a listener key of the animator's wrapper at the chosen moment.</summary>
public sealed class BeReactSignal : TriggerStateBehaviour
{
    public EBehaviourTrigger m_state = EBehaviourTrigger.Enter;
    public string m_event = "";
    public AnimatorHandler? m_animatorHandler;

    protected override void React(Animator animator, EBehaviourTrigger moment)
    {
        if (moment != m_state) return;
        if (!m_animatorHandler.Alive()) m_animatorHandler = animator.GetComponent<AnimatorHandler>();
        m_animatorHandler?.ReactSignal(m_event);
    }
}

/// <summary>Plays the sound set for the moment.</summary>
public sealed class BeTriggerAudio : TriggerStateBehaviour
{
    public BehaviourTriggerDictionary m_dictionary = new();

    protected override void React(Animator animator, EBehaviourTrigger moment)
    {
        if (m_dictionary.TryGetValue(moment, out var info)) GMAudio.Play(info.nameAudio.GetRandom());
    }
}

/// <summary>Spawns the definition set for the moment at the animator's object, as its child when asked.</summary>
public sealed class BeTriggerPrefabs : TriggerStateBehaviour
{
    public BehaviourSpawnPrefabsDictionary m_dictionary = new();

    protected override void React(Animator animator, EBehaviourTrigger moment)
    {
        if (m_dictionary.TryGetValue(moment, out var info)) GMPrefabs.Spawn(info.namePrefabs.GetRandom(), animator.Transform, info.isChild);
    }
}
