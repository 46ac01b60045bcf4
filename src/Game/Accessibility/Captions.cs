using System.Numerics;

namespace TaigaHaul.Accessibility;

/// <summary>
/// Shows, near the bottom of the screen, what the meaningful sounds of the moment are: a caption comes up the frame
/// its sound starts and stays a moment after it ends, so a short thud can still be read. It watches the sounding
/// voices themselves rather than being told by each sound's owner, so no sound can be forgotten; the master
/// volume does not matter, since a player who plays muted is the one who needs them most.
/// </summary>
public class Captions : Behaviour
{
    /// <summary>How long a caption stays after its sound stopped.</summary>
    public const float Linger = 1.5f;
    public const int Lines = 3;

    /// <summary>The caption lines, top first; each one shows and hides with its parent plate.</summary>
    public Text[] lines = Array.Empty<Text>();

    // The captions on screen, newest last; fixed arrays so a steady frame makes no garbage.
    private readonly string?[] shown = new string?[Lines];
    private readonly float[] heardAt = new float[Lines];
    private int count;

    /// <summary>The captions on screen now, oldest first.</summary>
    public IEnumerable<string> Showing
    {
        get { for (int i = 0; i < count; i++) yield return shown[i]!; }
    }

    public override void Update()
    {
        float now = Time.unscaledTime;
        if (AccessibilitySettings.Captions && Engine.Current?.FindSubsystem<AudioSystem>() is { } audio)
        {
            var voices = audio.Voices;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (v.paused || !Audible(v)) continue;
                if (CaptionTable.For(v.clip.name) is { } text) Heard(text, now);
            }
        }
        // Drop what has been quiet long enough, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (now - heardAt[i] > Linger) continue;
            shown[kept] = shown[i];
            heardAt[kept] = heardAt[i];
            kept++;
        }
        for (int i = kept; i < count; i++) shown[i] = null;
        count = kept;
        Show();
    }

    private void Heard(string text, float now)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(shown[i], text)) { heardAt[i] = now; return; }
        if (count == Lines)
        {
            // Full: the oldest gives way.
            Array.Copy(shown, 1, shown, 0, Lines - 1);
            Array.Copy(heardAt, 1, heardAt, 0, Lines - 1);
            count--;
        }
        shown[count] = text;
        heardAt[count] = now;
        count++;
    }

    /// <summary>A sound in the world counts only within its own reach of the listener; a flat sound always counts.</summary>
    private static bool Audible(AudioVoice v)
    {
        var s = v.source;
        if (s is null || s.spatialBlend <= 0f) return true;
        var ear = Camera.main?.transform.position;
        if (ear is null) return true;
        return Vector3.Distance(ear.Value, s.transform.position) <= s.maxDistance * 0.5f;
    }

    private void Show()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            // Newest at the bottom, nearest the eye's rest on the road.
            int k = count - lines.Length + i;
            bool on = k >= 0 && k < count;
            var line = lines[i];
            var plate = line.transform.parent?.sceneObject ?? line.sceneObject;
            if (plate.activeSelf != on) plate.SetActive(on);
            if (on && !ReferenceEquals(line.text, shown[k])) line.text = shown[k]!;
        }
    }
}
