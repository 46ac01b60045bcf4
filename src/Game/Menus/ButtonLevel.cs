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
    /// <summary>The job's name under its number; shown only on an open tile.</summary>
    public Text? NameText;
    /// <summary>The tick of a job already won.</summary>
    public SceneObject? wonMark;
    public bool Won { get; private set; }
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
            if (NameText is not null) NameText.enabled = value;
            lockIcon?.SetActive(!value);
            wonMark?.SetActive(value && Won);
        }
    }

    public void Set(int Level, MenuController mc)
    {
        this.Level = Level;
        btn = GetComponent<Button>();
        LevelText = GetComponentInChildren<Text>(true);
        Won = false;
        img = GetComponent<Image>();
        btn?.onClick.AddListener(() => mc.LoadLevel(Level));
        string number = Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelText is not null) LevelText.text = number;
        sceneObject.name = number;
        transform.localScale = System.Numerics.Vector3.One;
        Open = false;
    }

    /// <summary>Names the job and marks it won (a won job is always open: the next one was reached through it).</summary>
    public void SetJob(string? name, bool won)
    {
        if (NameText is not null) NameText.text = name ?? "";
        Won = won;
        wonMark?.SetActive(Opened && won);
    }
}
