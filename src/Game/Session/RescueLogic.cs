using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// The paid rescue panel: its call button works only with more than 200 gold, and calling the rescue takes 200
/// gold and puts the truck back on the nearest rescue point (the session's <see cref="GameManager.RescueButton"/>).
/// </summary>
public class RescueLogic : Behaviour
{
    public const int Price = 200;

    public Button? callButton;
    /// <summary>Tells the player what the call costs, or why it cannot be made now.</summary>
    public Text? message;

    public override void OnEnable() => Refresh();

    /// <summary>The call button is usable with more than 200 gold (exactly 200 is not enough), and not while a rescue is holding the truck.</summary>
    public void Refresh()
    {
        var gm = GameManager.instance;
        bool holding = gm != null && gm.RescueHolding;
        bool possible = gm != null && gm.CanRescue;
        bool rich = PlayerData.Gold > Price;
        if (callButton != null) callButton.interactable = rich && possible;
        if (message == null) return;
        message.text = holding ? "The truck is being put back on the road."
            : !possible ? "There is nowhere to put the truck back here."
            : rich ? $"Put the truck back on the road at the nearest safe spot for {Price} gold?"
            : $"A rescue costs {Price} gold; you need more than that.";
    }

    /// <summary>
    /// Takes 200 gold and calls the rescue, then closes the panel. Without more than 200 gold nothing is taken and no rescue
    /// comes: the gold never goes below zero, a rescue is never given for nothing, and gold is never taken for a
    /// rescue that cannot happen (one already holding the truck, or no rescue point).
    /// </summary>
    public void PayForRescue()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.CanRescue)
        {
            Refresh();
            return;
        }
        // The same rule as the button's, so a call from anywhere else cannot get round it.
        if (PlayerData.Gold <= Price)
        {
            Log.Warning($"A rescue costs {Price} gold; the player has {PlayerData.Gold}");
            Refresh();
            return;
        }
        PlayerData.Gold -= Price;
        gm.RescueButton();
        sceneObject.SetActive(false);
    }

    /// <summary>Opens or closes the panel (the rescue button on the driving screen and its key).</summary>
    public void Toggle() => sceneObject.SetActive(!sceneObject.activeSelf);

    public void Close() => sceneObject.SetActive(false);
}
