namespace TaigaHaul.Towing;

/// <summary>The winch's controls: WINCH to aim (CANCEL while aiming); once the cable is anchored, PULL and RELEASE.</summary>
public class WinchPanel : Behaviour
{
    public const string Aim = "WINCH", Cancel = "CANCEL";

    public WinchLogic? winch;
    public Button? aimButton;
    public Text? aimLabel;
    public SceneObject? anchoredControls;
    /// <summary>Aims, cancels aiming, or lets an anchored cable go, like the buttons do.</summary>
    public string action = "";

    public override void Update()
    {
        if (winch == null) return;
        bool has = winch.HasWinch;
        if (aimButton != null && aimButton.sceneObject.activeSelf != has) aimButton.sceneObject.SetActive(has);
        if (aimLabel != null) aimLabel.text = winch.Aiming ? Cancel : Aim;
        bool anchored = has && winch.Attached;
        if (anchoredControls != null && anchoredControls.activeSelf != anchored) anchoredControls.SetActive(anchored);
        if (has && action.Length > 0 && Input.GetButtonDown(action))
        {
            if (winch.Attached) winch.stopButton?.onClick.Invoke();
            else ClickedAim();
        }
    }

    /// <summary>The WINCH button: starts aiming, or stops it.</summary>
    public void ClickedAim() => winch?.CanAttach(!winch.Aiming);
}
