namespace TaigaHaul.Menus;

/// <summary>One numbered button of the level grid: open shows its number and plays the level, closed shows a lock.</summary>
public class ButtonLevel : Behaviour
{
    public Sprite? OpenLevel, ClosedLevel;
    /// <summary>The look of each state when the scene gives no pictures.</summary>
    public Color openColor = Color.white, closedColor = Color.gray;
    /// <summary>Shown on a closed button instead of the number.</summary>
    public SceneObject? lockIcon;
    public Image? img;
    public Text? LevelText;
    public Button? btn;
    public bool Opened;

    public int Level { get; private set; }

    public bool Open
    {
        set
        {
            Opened = value;
            if (btn is not null) btn.interactable = value;
            if (img is not null)
            {
                img.sprite = value ? OpenLevel : ClosedLevel;
                img.color = value ? openColor : closedColor;
            }
            if (LevelText is not null) LevelText.enabled = value;
            lockIcon?.SetActive(!value);
        }
    }

    public void Set(int Level, MenuController mc)
    {
        this.Level = Level;
        btn = GetComponent<Button>();
        LevelText = GetComponentInChildren<Text>(true);
        img = GetComponent<Image>();
        btn?.onClick.AddListener(() => mc.LoadLevel(Level));
        string number = Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelText is not null) LevelText.text = number;
        sceneObject.name = number;
        transform.localScale = System.Numerics.Vector3.One;
        Open = false;
    }
}
