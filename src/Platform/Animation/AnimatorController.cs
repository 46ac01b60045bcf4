/*
 * Builds an animator's graph in code: states are added first, then joined by transitions whose
 * conditions name parameters. The lists are public, so direct edits skip the duplicate check and
 * default-state choice made here.
 */
namespace Platform;

/// <summary>The states, transitions and parameters of an animator, shared by every object that uses it.</summary>
public sealed class AnimatorController : IAsset
{
    public string name;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        // Only fills an empty default, so the first state added normally becomes it.
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        // AddState accepts repeated names; the earliest in the list wins here.
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        // A known name keeps its first type: "speed" added as Float, then as Int, stays Float.
        if (parameters.All(p => p.name != parameterName))
            parameters.Add(new AnimatorControllerParameter { name = parameterName, type = type });
        return this;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>
    /// Runs afresh at each enumeration, so later state changes show.
    /// </summary>
    public IEnumerable<AnimationClip> animationClips => states.Where(s => s.motion is not null).Select(s => s.motion!).Distinct();
}
