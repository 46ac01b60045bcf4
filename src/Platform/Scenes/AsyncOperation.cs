namespace Platform;

/// <summary>Progress of work the engine does over several frames; yield it from a routine to wait for it.</summary>
public class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false, a scene load stops at progress 0.9 and waits before replacing the old scene.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var handlers = completed;
        completed = null;
        if (handlers is not null) Engine.Guard(null, "AsyncOperation.completed", () => handlers(this));
    }
}
