/*
 * Creates the map screen in code and returns a MapPopup that holds the parts it needs later. The
 * picture is painted from the terrain's colours, while the camera serves as a projector:
 * MapPopup.OnPicture asks it where a world point falls and scales the answer to the picture. Both
 * must therefore cover the same square with north up, so a change to the camera's position, angle
 * or field of view needs a matching change in Paint, or the marks drift off their places.
 * MapButton shares the shade with the picture and switches it by the day phase when the MAP button
 * is clicked.
 */
using TaigaHaul.Accessibility;
using System.Numerics;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Menus;

/// <summary>
/// Builds the level's map panel: the picture of the map from its colour map, the camera high above the middle of
/// the map whose view the picture matches, the two marks, the night shade, CLOSE, and the MAP button on the HUD.
/// </summary>
public static class MapPanel
{
    public const int PictureSize = 512;
    /// <summary>
    /// Side of the picture in canvas units. It is separate from the texture's 512 pixels: OnPicture
    /// reads the size from the picture's rect, so either number can change without moving the marks
    /// off their places.
    /// </summary>
    public const float PictureUnits = 740f;
    /// <summary>A narrow view from far up: the hills change where a place shows on the picture by well under a mark's width.</summary>
    public const float CameraFieldOfView = 10f;

    public static MapPopup Build(Transform canvas, Transform hud, MapData map, DayNightController? dayNight)
    {
        var root = SceneObject.CreateUI("MapPopup", canvas);
        ((RectTransform)root.transform).Stretch();
        var back = Image.Create("Back", root.transform, new Color(0f, 0f, 0f, 0.7f));
        back.rectTransform.Stretch();
        var panel = Image.Create("Panel", back.transform, HudStyle.Panel);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureUnits + 60f, PictureUnits + 230f));
        HudStyle.Label("Title", panel.transform, "MAP", 52, HudStyle.Gold, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(400f, 70f));

        var picture = Image.Create("Picture", panel.transform, Color.white);
        picture.sprite = new Sprite(Paint(map), name: "MapPicture");
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(PictureUnits, PictureUnits));
        // Created before the marks so that they are drawn over it and keep their brightness at
        // night. It starts hidden, and stays so when dayNight is null, because MapButton.ShowLight
        // then returns early.
        var shade = Image.Create("NightShade", picture.transform, new Color(0.02f, 0.03f, 0.08f, 0.45f));
        shade.raycastTarget = false;
        shade.rectTransform.Stretch();
        shade.sceneObject.SetActive(false);

        var target = Mark("TargetMark", picture.transform, Ring(), Palette.Of(Palette.Role.Target), 44f);
        var player = Mark("PlayerMark", picture.transform, Arrow(), Palette.Of(Palette.Role.PlayerMark), 54f);

        var close = Button.Create("Close", panel.transform, "CLOSE", HudStyle.Grey, 36);
        close.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 70f));

        var camObject = new SceneObject("MapCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        // Half the map's side over the tangent of half the view angle gives the distance at which
        // the view just spans the map. With a side of 1000 that is 500 / tan 5°, about 5715. The
        // far plane at twice this leaves the ground about midway in the view's depth.
        float height = map.size * 0.5f / MathF.Tan(CameraFieldOfView * 0.5f * Mathf.Deg2Rad);
        cam.farClipPlane = height * 2f;
        // Height is counted from the mean ground level, so that the view fits the map there and
        // not at zero. Looking down with +Z as the up direction puts north at the top, as Paint
        // does.
        camObject.transform.SetPositionAndRotation(new Vector3(map.size * 0.5f, MeanHeight(map) + height, map.size * 0.5f),
            Mathf.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        cam.enabled = false;

        // MapPopup.isOpen reads whether _Back is active, and its Start closes the popup because
        // closeOnAwake is set; without these two the map would start open or its state would be
        // unknown.
        var popup = root.AddComponent<Popup>();
        popup._Back = back.sceneObject;
        popup.closeOnAwake = true;
        var map2 = root.AddComponent<MapPopup>();
        map2._popup = popup;
        map2.MapCamera = cam;
        map2.Picture = picture.rectTransform;
        map2.PlayerMark = player;
        map2.TargetMark = target;
        close.onClick.AddPersistentCall(map2, nameof(MapPopup.Close));

        var button = Button.Create("MapButton", hud, "MAP", new Color(0.12f, 0.13f, 0.15f, 0.72f), 34);
        button.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-250f, -260f), new Vector2(200f, 90f));
        button.onClick.AddPersistentCall(map2, nameof(MapPopup.Show));
        var mb = button.sceneObject.AddComponent<MapButton>();
        mb.button = button;
        mb.DNC = dayNight;
        mb.Light = shade.sceneObject;
        map2.mapButton = button;
        return map2;
    }

    /// <summary>
    /// Anchor and pivot are both the centre: OnPicture returns offsets from the picture's centre,
    /// and the player's arrow has to turn about its own middle.
    /// </summary>
    private static RectTransform Mark(string name, Transform parent, Texture2D picture, Color color, float size)
    {
        var img = Image.Create(name, parent, color);
        img.sprite = new Sprite(picture, name: name);
        img.raycastTarget = false;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        return img.rectTransform;
    }

    /// <summary>
    /// Sums in double, since adding many heights in float would lose precision. The map must have
    /// at least one height, as 0 / 0 gives NaN.
    /// </summary>
    private static float MeanHeight(MapData map)
    {
        double sum = 0;
        foreach (float h in map.heights) sum += h;
        return (float)(sum / map.heights.Length);
    }

    /// <summary>The terrain's own colours, north (+Z) at the top and east (+X) on the right, as the map camera sees them.</summary>
    public static Texture2D Paint(MapData map)
    {
        var colours = map.terrain?.colorMap ?? TerrainPainter.Paint(map);
        int n = colours.GetLength(0);
        var tex = new Texture2D(PictureSize, PictureSize) { name = "MapPicture" };
        for (int py = 0; py < PictureSize; py++)
        {
            // Picture rows run down from the north while iz grows northwards, hence the flip. With
            // n = 1025, row 0 gives 511.5 * 1024 / 511, just over 1025, which Min brings back to
            // the last index, 1024; row 511 gives 0.
            int iz = Math.Min(n - 1, (int)((PictureSize - 1 - py + 0.5f) * (n - 1) / (PictureSize - 1)));
            for (int px = 0; px < PictureSize; px++)
            {
                int ix = Math.Min(n - 1, (int)((px + 0.5f) * (n - 1) / (PictureSize - 1)));
                tex.SetPixel(px, py, colours[iz, ix]);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>An arrowhead pointing up (the way the truck faces), light with a dark rim.</summary>
    private static Texture2D Arrow()
    {
        const int s = 64;
        var tex = new Texture2D(s, s) { name = "ArrowMark" };
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Row 0 is the top: the tip.
                float v = y / (float)(s - 1), u = MathF.Abs(x - (s - 1) * 0.5f) / (s * 0.5f);
                // v runs from 0 at the tip to 1 at the base, u from 0 on the middle line to nearly
                // 1 at the sides. At v = 1 the head reaches u = 0.9 and the notch cuts away u
                // below 0.6, leaving two barbs.
                float half = v * 0.9f;
                bool inside = u <= half && !(v > 0.75f && u < (v - 0.75f) * 2.4f);
                bool rim = inside && (u > half - 0.12f || v > 0.92f);
                tex.SetPixel(x, y, inside ? (rim ? new Color(0.1f, 0.05f, 0.05f, 1f) : Color.white) : new Color(0f, 0f, 0f, 0f));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A ring with a dot: the finish.</summary>
    private static Texture2D Ring()
    {
        const int s = 64;
        var tex = new Texture2D(s, s) { name = "FinishMark" };
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Distance from the centre as a share of half the side: white below 0.3 and
                // between 0.6 and 0.95, dark in the gap and the rim up to 1, clear beyond. A
                // corner is at about 1.39, so it stays clear.
                float d = Vector2.Distance(new Vector2(x, y), new Vector2((s - 1) * 0.5f, (s - 1) * 0.5f)) / (s * 0.5f);
                var c = d < 0.3f || (d > 0.6f && d < 0.95f) ? Color.white : d < 1f ? new Color(0.1f, 0.08f, 0f, 0.8f) : new Color(0f, 0f, 0f, 0f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
