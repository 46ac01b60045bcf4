using System.Globalization;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>
/// The garage screen: one vehicle on the stage at a time, paging through them in career mode, buying the one on
/// show, its three stats, the upgrades and the start of the chosen level.
/// </summary>
public class GarageMenu : Behaviour
{
    public SceneObject? buyObject, buyTextObject;
    public Button? goButton;
    public Button? upgradesButton;
    public Button? earnButtonGarage;
    public Text? MoneyText;
    public Text? CostText;
    /// <summary>The name of the vehicle on show.</summary>
    public Text? CarNameText;
    public Text? EngineText, BreaksText, TiresText;
    public SceneObject? Prew, Next;
    public SceneObject? cheatButton;
    public SceneObject? CameraGameObject;
    public SceneObject? MainCamera;
    public Transform? GarageCars;
    public List<CarView> CarList = new();
    public List<float> SpeedList = new();
    public List<float> KList = new();
    public List<int> CostList = new();
    public int numberCar;
    public int countCar;
    public PlayerCar? playerCurrentCar;
    public MenuController? menu;
    /// <summary>Says why a purchase was refused; hidden again when another vehicle is shown.</summary>
    public SceneObject? refusalLine;
    public Text? refusalText;
    public Color affordableColor = new(1f, 0.83f, 0.25f), unaffordableColor = new(0.95f, 0.3f, 0.25f);

    private static List<PlayerCar> Cars => PlayerData.instance?.playerCars ?? new List<PlayerCar>();

    public void Init()
    {
        numberCar = 0;
        countCar = Cars.Count;
        menu = FindObjectOfType<MenuController>(true);
    }

    public override void OnEnable()
    {
        menu ??= FindObjectOfType<MenuController>(true);
        cheatButton?.SetActive(Application.isDevelopmentBuild);
        bool career = menu is not null && menu.SelectedGameMode == GameMode.Career;
        Prew?.SetActive(career);
        Next?.SetActive(career);
        CameraGameObject?.SetActive(true);
        MainCamera?.SetActive(false);
        if (CarList is null || CarList.Count == 0) BuildCarList();
        countCar = Cars.Count;
        Log.Info($"Garage: {countCar} vehicles");
        numberCar = Math.Max(0, CarList!.FindIndex(c => c && c.type == (menu?.carType ?? CarType.TRACK1)));
        SetCurrentCar();
        ShowSelectCar();
    }

    public override void OnDisable()
    {
        MainCamera?.SetActive(true);
        CameraGameObject?.SetActive(false);
    }

    private void BuildCarList()
    {
        CarList = new List<CarView>();
        if (GarageCars is null) return;
        foreach (var child in GarageCars.Children)
        {
            if (!child.sceneObject.activeSelf) continue;
            if (child.sceneObject.GetComponent<CarView>() is { } view) CarList.Add(view);
        }
        foreach (var view in CarList) view.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Takes the vehicle on show as the one the screen describes, and as the one the player drives when it is bought.
    /// A vehicle for sale is only looked at: making it current would have a free career level start in a truck
    /// the player does not own.
    /// </summary>
    public void SetCurrentCar()
    {
        var cars = Cars;
        if (numberCar < 0 || numberCar >= cars.Count) return;
        playerCurrentCar = cars[numberCar];
        if (playerCurrentCar is null || !playerCurrentCar.bought) return;
        foreach (var c in cars) if (c is not null) c.current = false;
        playerCurrentCar.current = true;
    }

    public void ShowSelectCar()
    {
        if (CarList.Count == 0 || numberCar < 0 || numberCar >= CarList.Count) return;
        SetCurrentCar();
        if (menu is not null) menu.carType = CarList[numberCar].type;
        UpdateMoney();
        bool story = PlayerData.GameMode == GameMode.Story;
        if (story && menu is not null)
        {
            numberCar = (int)menu.carType;
            SetCurrentCar();
        }
        refusalLine?.SetActive(false);
        foreach (var view in CarList) if (view) view.sceneObject.SetActive(false);
        if (numberCar >= 0 && numberCar < CarList.Count)
        {
            CarList[numberCar].sceneObject.SetActive(true);
            if (CarNameText is not null) CarNameText.text = GarageModels.DisplayName(CarList[numberCar].type);
        }
        UpdateMoney();

        var car = playerCurrentCar;
        bool bought = car?.bought ?? false;
        if (!bought && !story && CostText is not null && car is not null)
        {
            CostText.text = car.price.ToString(CultureInfo.InvariantCulture);
            // Red tells the player before they try that the gold is not there yet.
            CostText.color = PlayerData.Gold >= car.price ? affordableColor : unaffordableColor;
        }
        buyObject?.SetActive(!bought);
        buyTextObject?.SetActive(!bought);
        if (upgradesButton is not null) upgradesButton.interactable = bought || story;
        goButton?.sceneObject.SetActive(bought);
        earnButtonGarage?.sceneObject.SetActive(true);
        if (story)
        {
            buyObject?.SetActive(false);
            buyTextObject?.SetActive(false);
            if (goButton is not null) goButton.interactable = true;
            earnButtonGarage?.sceneObject.SetActive(false);
        }
        UpdateValues();
    }

    public void Swype(int dir)
    {
        if (CarList.Count == 0) return;
        numberCar = (numberCar + dir) % CarList.Count;
        if (numberCar < 0) numberCar = CarList.Count - 1;
        ShowSelectCar();
    }

    public void ClickButtonBuy()
    {
        var data = PlayerData.instance;
        bool fixedVehicle = data?.isCarChoosen is { } flags && PlayerData.missionLevel - 1 >= 0
                            && PlayerData.missionLevel - 1 < flags.Length && flags[PlayerData.missionLevel - 1];
        var onShow = numberCar >= 0 && numberCar < Cars.Count ? Cars[numberCar] : null;
        if (PlayerData.GameMode == GameMode.Career && !fixedVehicle && onShow is not null && !onShow.bought)
        {
            if (PlayerData.Gold < onShow.price)
            {
                ShowRefusal(RefusalMessage(onShow.price, PlayerData.Gold));
                return;
            }
            onShow.bought = true;
            PlayerData.Gold -= onShow.price;
            ShowSelectCar();
            return;
        }
        if (menu is null) return;
        // GO starts one load: pressed again (or its key) while the level builds, it does nothing.
        if (Loading.IsLoading) return;
        // A save that fails is logged and kept for the level to show; the player still gets to drive.
        ProgressSaver.Save();
        Loading.LoadLevel("Game");
        if (CarList.Count > 0 && numberCar >= 0 && numberCar < CarList.Count) menu.carType = CarList[numberCar].type;
    }

    /// <summary>What the player reads when the gold does not reach the price.</summary>
    public static string RefusalMessage(int price, int gold) => string.Create(CultureInfo.InvariantCulture,
        $"Not enough gold: this truck costs {price}, you have {gold}. Win jobs to earn the other {price - gold}.");

    private void ShowRefusal(string text)
    {
        if (refusalText is not null) refusalText.text = text;
        refusalLine?.SetActive(true);
    }

    public void UpdateValues()
    {
        UpdateMoney();
        var car = playerCurrentCar;
        int n = numberCar;
        if (car is null) return;
        if (EngineText is not null && n < SpeedList.Count) EngineText.text = Stat(SpeedList[n] + 10f * (car.engineUpgrade - 1));
        if (BreaksText is not null && n < KList.Count) BreaksText.text = Stat(KList[n] + 10f * (car.brakeUpgrade - 1));
        if (TiresText is not null && n < CostList.Count) TiresText.text = Stat(CostList[n] + 10f * (car.steerUpgrade - 1));
    }

    private static string Stat(float v) => v.ToString("G", CultureInfo.InvariantCulture);

    public void UpdateMoney()
    {
        if (MoneyText is not null) MoneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Development builds only: enough gold to try every vehicle and upgrade.</summary>
    public void ClickButtonCheat()
    {
        if (!Application.isDevelopmentBuild) return;
        PlayerData.Gold += 10000;
        UpdateValues();
    }
}
