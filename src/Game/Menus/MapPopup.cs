using System.Numerics;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>
/// The map panel of a level: a picture of the whole map seen from above, with the truck's mark turned the way it
/// faces and the finish's mark, both put where the map camera sees them. The marks are placed once per opening.
/// M opens and closes it, as do the MAP button and the panel's CLOSE button; Escape closes it too.
/// </summary>
public class MapPopup : Behaviour
{
    /// <summary>The default key that opens and closes the map (the player may bind another to the Map action).</summary>
    public const KeyCode MapKey = KeyCode.M;

    public Popup? _popup;
    /// <summary>Looks straight down on the map; it never draws, it only turns world places into places on the picture.</summary>
    public Camera? MapCamera;
    public RectTransform? PlayerMark;
    public RectTransform? TargetMark;
    public Transform? Player;
    public Transform? Target;
    /// <summary>The map picture the marks sit on; their anchored positions are from its centre.</summary>
    public RectTransform? Picture;
    /// <summary>The HUD's MAP button; M presses it, so a key and a click open the map the same way.</summary>
    public Button? mapButton;

    public Popup popup => _popup ??= GetComponent<Popup>()!;

    public bool isOpen => popup != null && popup._Back != null && popup._Back.activeInHierarchy;

    public override void Start()
    {
        if (popup != null && popup.closeOnAwake) Close();
        Player = GameManager.instance?.playerTransform;
        Target = SceneObject.FindWithTag("Finish")?.transform;
    }

    public override void Update()
    {
        bool open = isOpen;
        if (Input.GetButtonDown(TaigaHaul.Controls.ActionNames.Map))
        {
            if (open) Close();
            else if (Time.timeScale > 0f && GameManager.instance is { LevelEnded: false })
            {
                if (mapButton != null && mapButton.sceneObject.activeInHierarchy) mapButton.onClick.Invoke();
                else Show();
            }
        }
        else if (open && Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    public void Show()
    {
        popup.Show();
        Player ??= GameManager.instance?.playerTransform;
        if (Player != null && PlayerMark != null)
        {
            PlayerMark.anchoredPosition = OnPicture(Player.position);
            PlayerMark.localRotation = Mathf.Euler(0f, 0f, -Player.eulerAngles.Y);
        }
        if (Target != null && TargetMark != null) TargetMark.anchoredPosition = OnPicture(Target.position);
    }

    public void Close()
    {
        popup.Close();
        if (MapCamera != null) MapCamera.enabled = false;
    }

    /// <summary>Where the map camera sees a world point, in units of the picture from its centre.</summary>
    public Vector2 OnPicture(Vector3 world)
    {
        if (MapCamera == null || Picture == null) return Vector2.Zero;
        // The camera sees a square of the map; its projection is made square whatever the window's shape.
        float w = Screen.width, h = Screen.height;
        MapCamera.rect = w >= h ? new Rect(0f, 0f, h / w, 1f) : new Rect(0f, 0f, 1f, w / h);
        var vp = MapCamera.WorldToViewportPoint(world);
        var size = Picture.rect.size;
        return new Vector2((vp.X - 0.5f) * size.X, (vp.Y - 0.5f) * size.Y);
    }
}
