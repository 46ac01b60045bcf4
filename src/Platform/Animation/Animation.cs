/*
 * Plays one clip at a time on its object, looked up by name in the list first and then in the
 * single clip field. Play poses the object at time 0 and fires the events there; Update then
 * advances the time, samples the pose and fires the events the step passed over. With nothing in
 * playing, Update does nothing.
 */
namespace Platform;

/// <summary>Plays clips by name without a state machine (walk cycles of people, simple props).</summary>
public sealed class Animation : Behaviour
{
    public AnimationClip? clip;
    public List<AnimationClip> clips = new();
    public bool playAutomatically = true;

    [NonSerialized] private AnimationClip? playing;
    [NonSerialized] private float time;

    public bool isPlaying => playing is not null;

    public bool IsPlaying(string clipName) => playing?.name == clipName;

    protected internal override void EngineEnable() { if (playAutomatically && clip is not null) Play(); }

    public bool Play() => clip is not null && Play(clip.name);

    public bool Play(string clipName)
    {
        var c = clips.FirstOrDefault(x => x.name == clipName) ?? (clip?.name == clipName ? clip : null);
        if (c is null) { Log.Warning($"Animation on '{name}' has no clip named '{clipName}'"); return false; }
        playing = c;
        time = 0f;
        c.SampleAnimation(sceneObject, 0f);
        c.FireEvents(sceneObject, -1f, 0f);
        return true;
    }

    public void CrossFade(string clipName) { if (playing?.name != clipName) Play(clipName); }

    public void Stop() => playing = null;

    public override void Update()
    {
        if (playing is not { } c) return;
        float before = time;
        time += Time.deltaTime;
        c.SampleAnimation(sceneObject, time);
        float len = c.length;
        if (c.isLooping && len > 0f)
        {
            // With len 1, a step from 0.9 to 1.1 gives a = 0.9 and b = 0.1, so (0.9, 1] fires
            // first and then (-1, 0.1], which takes in events at time 0.
            float a = before % len, b = time % len;
            if (b >= a) c.FireEvents(sceneObject, a, b);
            else { c.FireEvents(sceneObject, a, len); c.FireEvents(sceneObject, -1f, b); }
        }
        else
        {
            // Once the time is past the end both bounds equal len, so the window is empty and the
            // last events do not repeat.
            c.FireEvents(sceneObject, Math.Min(before, len), Math.Min(time, len));
            if (time >= len && c.wrapMode == WrapMode.Once) playing = null;
        }
    }
}
