namespace TaigaHaul.Cameras;

/// <summary>
/// The camera rig's view switcher. The session puts it back on the chase view at game over by setting the
/// slot counter to 10 and changing; the views themselves come with the camera work.
/// </summary>
public class DrvCamManager : Behaviour
{
    public int cameraChangeCount;

    /// <summary>Advances to the next view slot; 10 wraps to the chase view (slot 0).</summary>
    public void ChangeCamera()
    {
        cameraChangeCount = cameraChangeCount + 1 >= 10 ? 0 : cameraChangeCount + 1;
    }
}
