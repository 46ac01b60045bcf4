namespace Platform;

/// <summary>The ears of the scene (usually on the camera): distance and pan of 3D sounds are measured from it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The listener of the running engine that was enabled first, or null.</summary>
    internal static AudioListener? Active
    {
        get
        {
            var sys = Engine.Current?.FindSubsystem<AudioSystem>();
            if (sys is null) return null;
            foreach (var l in sys.listeners) if (EngineObject.IsAlive(l) && l.isActiveAndEnabled) return l;
            return null;
        }
    }

    private static List<AudioListener> Live => Engine.Require().GetSubsystem<AudioSystem>().listeners;

    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => Engine.Current?.FindSubsystem<AudioSystem>()?.listenerVolume ?? 1f;
        set { if (Engine.Current is { } e) e.GetSubsystem<AudioSystem>().listenerVolume = Mathf.Clamp01(float.IsFinite(value) ? value : 1f); }
    }

    /// <summary>Holds every sound where it is.</summary>
    public static bool pause
    {
        get => Engine.Current?.FindSubsystem<AudioSystem>()?.paused ?? false;
        set { if (Engine.Current is { } e) e.GetSubsystem<AudioSystem>().paused = value; }
    }

    protected internal override void EngineEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected internal override void EngineDisable() => Engine.Current?.FindSubsystem<AudioSystem>()?.listeners.Remove(this);
}
