namespace Pell.Utils;

/// <summary>When a <see cref="RunOnState"/> runs its operation.</summary>
public enum RunType
{
    None = 0,
    OnAwake = 1,
    OnEnable = 2,
    OnStart = 3,
    OnUpdate = 4,
    OnFixedUpdate = 5,
    Periodically = 100,
}
