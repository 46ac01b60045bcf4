namespace Platform;

/// <summary>Resumes on the first frame the condition holds, checked after Update.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}
