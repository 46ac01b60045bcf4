using System.Numerics;
using TaigaHaul.Controls;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>The harvester's on-screen harvest button, with its key; it can be pressed while both claws are on a tree.</summary>
public static class HarvestHud
{
    public const string ButtonName = "HarvestButton";

    public static Button Build(Transform parent)
    {
        // The hint shows the player's key as bound when the level is built.
        var key = ControlBindings.FirstKey(ActionNames.Harvest);
        var b = Button.Create(ButtonName, parent, key == KeyCode.None ? "HARVEST" : $"HARVEST\n[{BindingNames.Key(key)}]", HudStyle.Green, 30);
        b.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-120f, 330f), new Vector2(200f, 110f));
        b.interactable = false;
        HudStyle.Hotkey(b, ActionNames.Harvest);
        return b;
    }

    /// <summary>Gives every harvester of the level the button.</summary>
    public static void Wire(Button button, IEnumerable<CarView> cars)
    {
        foreach (var car in cars)
            if (car.GetComponent<HarvestTree>() is { } harvest)
            {
                harvest.harvestButton = button;
                button.onClick.AddPersistentCall(harvest, nameof(HarvestTree.HarvestButton));
            }
    }
}
