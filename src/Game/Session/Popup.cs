namespace TaigaHaul.Session;

/// <summary>
/// A modal panel that pauses the game while open. Its object name shows its state ("Map [X] Status:=\"...\"")
/// so the panels can be told apart at a glance in the scene tree.
/// </summary>
public class Popup : Behaviour
{
    [SerializeField] internal SceneObject? _Back;
    public bool closeOnAwake;
    [SerializeField] internal string Name = "";
    [SerializeField] private string Status = "";

    private SceneObject Back
    {
        get
        {
            if (_Back == null && transform.childCount > 0) _Back = transform.GetChild(0).sceneObject;
            return _Back!;
        }
    }

    public override void Awake()
    {
        if (string.IsNullOrEmpty(Name)) Name = sceneObject.name;
        if (closeOnAwake) Close(); else Show();
        SetName();
    }

    public virtual void Show()
    {
        Back.SetActive(true);
        Time.timeScale = 0f;
        SetName();
    }

    public virtual void Close()
    {
        Back.SetActive(false);
        Time.timeScale = 1f;
        SetName();
    }

    public void SetStatus(string status) => Status = status ?? "";

    public void SetName()
    {
        string open = _Back != null && _Back.activeInHierarchy ? "[X]" : "[ ]";
        string status = string.IsNullOrEmpty(Status) ? "" : string.Format("Status:=\"{0}\"", Status);
        sceneObject.name = string.Format("{0} {1} {2}", Name, open, status);
    }

    /// <summary>Authoring: takes the object's current name as the base name.</summary>
    public void CopyNameFromObject() => Name = sceneObject.name;
}
