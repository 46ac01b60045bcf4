namespace Platform;

/// <summary>
/// A way from one state (or from any state) to another: when every condition holds and, with an exit time, once the
/// state has played that far (normalized). Triggers that a taken transition tested are used up.
/// The switch is immediate; there is no blending between states.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition(AnimatorState destination) { destinationState = destination; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }

    /// <summary>Shorthand: go when the trigger (or bool) is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0, parameter);
}
