namespace TaigaHaul.Menus;

/// <summary>The steering-choice panel; its buttons call <see cref="PlayerData.SetSteeringType"/> and go on to the mode choice.</summary>
public class ChooseSteering : Behaviour
{
}
