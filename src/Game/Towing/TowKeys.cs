namespace TaigaHaul.Towing;

/// <summary>The tow truck's default keys, beside T for tow mode (the player may bind others).</summary>
public static class TowKeys
{
    /// <summary>Presses ATTACH / DETACH.</summary>
    public const KeyCode Hitch = KeyCode.Y;
    /// <summary>Aims the winch (a click on the scene then anchors it), cancels aiming, or lets the cable go.</summary>
    public const KeyCode Winch = KeyCode.K;
    /// <summary>Held, pulls the winch cable in.</summary>
    public const KeyCode WinchPull = KeyCode.P;
}
