namespace Platform;

/// <summary>A named state of an animator: the clip it plays, its speed, its way out, and the behaviours told when it is entered and left.</summary>
public sealed class AnimatorState
{
    public string name;
    public AnimationClip? motion;
    public float speed = 1f;
    public string tag = "";
    public readonly List<AnimatorStateTransition> transitions = new();
    /// <summary>Templates: each animator gets its own copies.</summary>
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorState(string name, AnimationClip? motion) { this.name = name; this.motion = motion; }

    /// <summary>Seconds of one pass; a state without a clip lasts one second.</summary>
    public float length => motion is { } m && m.length > 0f ? m.length : 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition(destination) { hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public AnimatorState AddStateMachineBehaviour(StateMachineBehaviour b) { behaviours.Add(b); return this; }
}
