using System.Globalization;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>
/// The compact upgrade panel for the player's current vehicle, in the level's pause panel; a track stops at level
/// 10 here. A level bought in a level strengthens the truck being driven at once, as the next start would.
/// </summary>
public class UpgradeController2 : Behaviour
{
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    public Button? engineButton, breaksButton, towButton;
    public PlayerCar? plCar;
    /// <summary>Names the vehicle whose levels these are.</summary>
    public Text? carNameText;

    public override void OnEnable()
    {
        plCar = PlayerData.instance?.GetCurrentCar();
        if (carNameText is not null) carNameText.text = plCar is null ? "" : GarageModels.DisplayName(plCar.type);
        UpdateValues();
    }

    public void UpgradeEngine() => Buy(UpgradeTrack.Engine);
    public void UpgradeBreaks() => Buy(UpgradeTrack.Brakes);
    public void UpgradeSteering() => Buy(UpgradeTrack.Steering);

    private void Buy(UpgradeTrack track)
    {
        if (!Upgrades.TryBuy(plCar, track)) return;
        UpdateValues();
        GameManager.instance?.ApplyBoughtLevel(track, plCar);
        // An upgrade is paid for at once, so it reaches the save file at once; a failed save is shown on the HUD.
        ProgressSaver.Save();
    }

    public void UpdateValues()
    {
        if (moneyText is not null) moneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        Row(engineText, engineLevelText, engineButton, UpgradeTrack.Engine);
        Row(breaksText, breaksLevelText, breaksButton, UpgradeTrack.Brakes);
        Row(steerText, steerLevelText, towButton, UpgradeTrack.Steering);
    }

    private void Row(Text? price, Text? level, Button? button, UpgradeTrack track)
    {
        if (plCar is null) return;
        if (price is not null && Upgrades.NextPrice(plCar, track) is { } p) price.text = p.ToString(CultureInfo.InvariantCulture);
        int lv = Upgrades.Level(plCar, track);
        if (level is not null) level.text = "LEVEL " + lv.ToString(CultureInfo.InvariantCulture);
        if (button is not null) button.interactable = lv != Upgrades.Table(track).Count;
    }
}
