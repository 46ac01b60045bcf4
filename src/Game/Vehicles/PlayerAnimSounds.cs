using TaigaHaul.Session;

namespace TaigaHaul.Vehicles;

/// <summary>Animation event targets on a machine model: the hydraulics hum while a boom animation runs.</summary>
public class PlayerAnimSounds : Behaviour
{
    public void PlayTowSound()
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        audio.StopSoundClip();
        audio.PlaySoundClip("hydraulic", true);
    }

    public void StopTowSound()
    {
        var audio = AudioManager.instance;
        if (audio != null) audio.StopSoundClip();
    }
}
