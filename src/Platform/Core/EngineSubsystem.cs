namespace Platform;

/// <summary>
/// A part of the engine with its own per-frame work (physics, drawing data, audio, user interface).
/// Created on first use through <see cref="Engine.GetSubsystem{T}"/>; called in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSubsystem
{
    protected internal Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Start of a frame, after input was read and before scene loads and callbacks.</summary>
    protected internal virtual void FrameStart() { }
    /// <summary>One fixed step, after every FixedUpdate of the step.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void LateFrame() { }
    /// <summary>After drawing and end-of-frame routines, before deferred destruction.</summary>
    protected internal virtual void EndFrame() { }
    protected internal virtual void SceneUnloaded(Scene scene) { }
    protected internal virtual void LayerChanged(SceneObject o) { }
    protected internal virtual void Shutdown() { }
}
