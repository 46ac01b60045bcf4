using System.Numerics;
using Platform.UI;
using TaigaHaul.Session;

namespace TaigaHaul.Cameras;

/// <summary>
/// Puts the view switcher on the level's main camera, with the view distance of the small props: the cockpit rigs of every vehicle of the level, the orbit
/// camera with its drag area under all other controls, and the VIEW button on the driving HUD (second column from
/// the right edge, beside the truck's switches).
/// </summary>
public static class CameraRig
{
    public static readonly Color ButtonColor = new(0.12f, 0.13f, 0.15f, 0.72f);

    public static DrvCamManager Attach(Camera camera, IEnumerable<CarView> cars, Transform? canvas, Transform? hud)
    {
        var cull = camera.sceneObject.AddComponent<CullDistances>();
        cull.distances = new float[CullDistances.PropsLayer + 1];
        cull.distances[CullDistances.PropsLayer] = CullDistances.PropsDistance;
        var cams = camera.sceneObject.AddComponent<DrvCamManager>();
        cams.useOrbitCamera = true;
        cams.Cabins = cars.Select(c => c.transform.Find("Cockpit")?.Find("CabinRig")?.sceneObject).Where(r => r != null).ToArray();
        var orbit = camera.sceneObject.AddComponent<DrvCameraOrbit>();
        orbit.enabled = false;
        cams.orbitScript = orbit;
        if (canvas != null) orbit.touchArea = BuildTouchArea(canvas);
        if (hud != null) BuildButton(hud, cams);
        return cams;
    }

    /// <summary>A see-through area over the whole screen, behind every button, that turns drags into the orbit's two axes.</summary>
    private static SceneObject BuildTouchArea(Transform canvas)
    {
        var area = Image.Create("OrbitTouchArea", canvas, new Color(0f, 0f, 0f, 0f));
        area.rectTransform.Stretch();
        area.transform.SetAsFirstSibling();
        var pad = area.sceneObject.AddComponent<TouchPad>();
        pad.horizontalAxisName = DrvCameraOrbit.HorizontalAxis;
        pad.verticalAxisName = DrvCameraOrbit.VerticalAxis;
        area.sceneObject.SetActive(false);
        return area.sceneObject;
    }

    private static void BuildButton(Transform hud, DrvCamManager cams)
    {
        var b = Button.Create("CameraButton", hud, "VIEW", ButtonColor, 34);
        b.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-250f, -150f), new Vector2(200f, 90f));
        b.onClick.AddPersistentCall(cams, nameof(DrvCamManager.ChangeCamera));
    }
}
