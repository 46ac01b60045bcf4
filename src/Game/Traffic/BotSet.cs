namespace TaigaHaul.Traffic;

/// <summary>One NPC population: the ground layer it lives on (the layer of <see cref="objectWithAllowedLayer"/>) and the pool keys of its models.</summary>
[Serializable]
public class BotSet
{
    public SceneObject? objectWithAllowedLayer;
    public string[] keys = Array.Empty<string>();
    /// <summary>Kept with the set for the level designer; the spawner does not read it.</summary>
    public int density;
}
