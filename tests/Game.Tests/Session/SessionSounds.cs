namespace Game.Tests.Session;

internal static class SessionSounds
{
    /// <summary>A silent clip of a given length; only its name and length matter to the sound player.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 22050)], 22050);
}
