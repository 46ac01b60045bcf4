namespace TaigaHaul.Traffic;

/// <summary>Marks the root of an NPC model (a walker, an animal), so level tools and checks can tell NPCs from other road users.</summary>
public class NPCBehaviour : Behaviour
{
}
