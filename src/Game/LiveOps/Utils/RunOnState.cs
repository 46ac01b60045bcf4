using System.Collections;

namespace Pell.Utils;

/// <summary>
/// A component that runs one operation at a chosen moment of its life: when it wakes, is enabled or starts, every
/// frame, every physics step, or from its start every <see cref="RunFrequency"/> seconds of game time while its
/// object stays active.
/// </summary>
public abstract class RunOnState : Behaviour
{
    /// <summary>The shortest period a periodic run keeps, so a zero or negative setting cannot spin every frame.</summary>
    public const float MinimumFrequency = 0.05f;

    public RunType Run;
    public float RunFrequency = 1f;

    public abstract void RunMethod();

    public override void Awake()
    {
        if (Run == RunType.OnAwake) RunMethod();
    }

    public override void OnEnable()
    {
        if (Run == RunType.OnEnable) RunMethod();
    }

    public override void Start()
    {
        if (Run == RunType.OnStart) RunMethod();
        else if (Run == RunType.Periodically) StartCoroutine(cr_Periodically());
    }

    public override void Update()
    {
        if (Run == RunType.OnUpdate) RunMethod();
    }

    public override void FixedUpdate()
    {
        if (Run == RunType.OnFixedUpdate) RunMethod();
    }

    private IEnumerator cr_Periodically()
    {
        while (true)
        {
            RunMethod();
            yield return new WaitForSeconds(float.IsFinite(RunFrequency) ? Math.Max(MinimumFrequency, RunFrequency) : 1f);
        }
    }
}
