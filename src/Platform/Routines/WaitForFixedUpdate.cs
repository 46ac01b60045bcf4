namespace Platform;

/// <summary>Resumes after the next physics step (and its contact callbacks).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }
