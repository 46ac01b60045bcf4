/*
 * Sounds cargo landings through an audio source that Start adds, so entries before then stay
 * silent.
 */
using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>A load area that thuds when cargo falls into it.</summary>
public sealed class LogsLoadTrigger : Behaviour
{
    public AudioClip? fallSound;
    public AudioSource? source;

    public override void Start()
    {
        source = sceneObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The clip is null when LogLoad finds none with "thud" in its name.
        if (!other.CompareTag(LogTrigger.CargoTag) || source is null || fallSound is null) return;
        source.PlayOneShot(fallSound, 0.1f);
    }
}
