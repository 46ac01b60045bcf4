/*
 * Shows one vehicle's upgrade tracks and sells the next level of each. OnEnable looks up the car
 * for the menu's carType and stores it in plCar, which the prices, stages, maximum checks and
 * purchases then read. A click goes through Buy, which redraws the screen and saves only after
 * Upgrades.TryBuy succeeds. The lookup is not repeated while the screen stays open, so a new
 * carType takes effect at the next enable.
 */
using System.Globalization;
using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>The garage's upgrade screen for the vehicle chosen there: engine, brakes and steering, a level at a time.</summary>
public class UpgradeController : Behaviour
{
    public MenuController? menu;
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    /// <summary>Where each track stands, "LEVEL 2 / 5", or "MAX" once its button is gone.</summary>
    public Text? engineStageText, breaksStageText, steerStageText;
    public SceneObject? garageButton;
    public Button? engineButton, breaksButton, towButton;
    public Button? go;
    public PlayerCar? plCar;

    public bool MaxEngineUpgrade => Upgrades.AtMaximum(plCar, UpgradeTrack.Engine);
    public bool MaxBreaksUpgrade => Upgrades.AtMaximum(plCar, UpgradeTrack.Brakes);
    /// <summary>
    /// Tires here means the Steering track, and towButton is the button this check hides.
    /// </summary>
    public bool MaxTiresUpgrade => Upgrades.AtMaximum(plCar, UpgradeTrack.Steering);

    public override void OnEnable()
    {
        menu ??= FindObjectOfType<MenuController>(true);
        go?.sceneObject.SetActive(true);
        // Must come before UpdateValues, which reads plCar; without a menu or player data it
        // becomes null, and WriteStage then leaves its texts alone.
        plCar = menu is not null ? PlayerData.instance?.GetCarOfType(menu.carType) : null;
        garageButton?.SetActive(true);
        UpdateValues();
    }

    public void UpgradeEngine() => Buy(UpgradeTrack.Engine);
    public void UpgradeBreaks() => Buy(UpgradeTrack.Brakes);
    public void UpgradeSteering() => Buy(UpgradeTrack.Steering);

    private void Buy(UpgradeTrack track)
    {
        if (!Upgrades.TryBuy(plCar, track)) return;
        UpdateValues();
        // An upgrade is paid for at once, so it reaches the save file at once.
        PlayerData.instance?.SaveData();
    }

    public void UpdateValues()
    {
        UpdateMoney();
        WritePrice(engineText, UpgradeTrack.Engine);
        WritePrice(breaksText, UpgradeTrack.Brakes);
        WritePrice(steerText, UpgradeTrack.Steering);
        foreach (var gain in new[] { engineLevelText, breaksLevelText, steerLevelText })
            if (gain is not null) gain.text = "+ 10";
        WriteStage(engineStageText, UpgradeTrack.Engine);
        WriteStage(breaksStageText, UpgradeTrack.Brakes);
        WriteStage(steerStageText, UpgradeTrack.Steering);
        // Gold and levels may have just changed, so the garage menu is refreshed along with this
        // screen.
        menu?.garageMenu?.UpdateValues();
        HideUpgradeButtons();
    }

    private void WritePrice(Text? text, UpgradeTrack track)
    {
        // A track at its maximum keeps the last price it showed.
        if (text is null || Upgrades.AtMaximum(plCar, track)) return;
        if (Upgrades.NextPrice(plCar, track) is { } price) text.text = price.ToString(CultureInfo.InvariantCulture);
    }

    private void WriteStage(Text? text, UpgradeTrack track)
    {
        if (text is null || plCar is null) return;
        // The starting level has no table entry, hence the added one: 4 entries give a top of 5,
        // so level 2 reads "LEVEL 2 / 5" and level 5 reads "MAX".
        int top = Upgrades.Table(track).Count + 1;
        int level = Upgrades.Level(plCar, track);
        text.text = level >= top ? "MAX" : $"LEVEL {level.ToString(CultureInfo.InvariantCulture)} / {top.ToString(CultureInfo.InvariantCulture)}";
    }

    public void UpdateMoney()
    {
        if (moneyText is not null) moneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    public void HideUpgradeButtons()
    {
        // Sets visibility both ways, so a button hidden for a vehicle at its maximum returns when
        // one with levels left is shown.
        engineButton?.sceneObject.SetActive(!MaxEngineUpgrade);
        breaksButton?.sceneObject.SetActive(!MaxBreaksUpgrade);
        towButton?.sceneObject.SetActive(!MaxTiresUpgrade);
    }
}
