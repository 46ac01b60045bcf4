/*
 * Builds the menu's whole set in one call to Build: a garage and a title yard that stand apart
 * under one root and share a sun, fog and ambient light. The garage gets a turntable with a model
 * for each CarType, while BuildYard lays out the clearing with trees from Spruce and a log pile.
 * MakeCamera gives each place its own view, and only the yard's is left switched on. Callers work
 * through the returned Result, whose fields are filled before Build returns.
 */
using System.Numerics;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>
/// The lit set of the menu: a garage floor with its turntable and lamps, the ten show models, the garage camera,
/// and the menu's main camera looking at a forest yard with a truck parked in it.
/// </summary>
public static class GarageStage
{
    public sealed class Result
    {
        public SceneObject MainCamera = null!;
        public SceneObject GarageCamera = null!;
        public Transform GarageCars = null!;
    }

    /// <summary>Where the title screen's yard lies, away from the garage so its cameras never see each other's set.</summary>
    // Far enough that the yard's wide snowfield never reaches under the garage floor (they would fight for the same pixels).
    public static readonly Vector3 YardOrigin = new(300f, 0f, 0f);

    public static Result Build()
    {
        var r = new Result();
        // White with vertex colours on, so each mesh brings its own colour and one material serves
        // floor, trees and logs alike.
        var m = new Material(Color.white, "Garage") { useVertexColors = true, smoothness = 0.2f };
        var stage = new SceneObject("GarageStage");

        // RenderSettings is global: these values light both places and stay in force after Build
        // returns, until something else sets them.
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.38f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.55f, 0.62f, 0.66f);
        RenderSettings.fogDensity = 0.006f;

        // A directional light shines by its rotation alone, so the height of 30 changes nothing
        // and the distant yard gets the same sun.
        var sunObject = SceneObject.Create("Sun", stage.transform, new Vector3(0, 30, 0));
        sunObject.transform.localRotation = Mathf.Euler(50, -30, 0);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.0f;
        RenderSettings.sun = sun;

        // Garage: floor, walls, turntable and three lamps over the show model.
        ShapeMesh.Part("Floor", stage.transform, ShapeMesh.Box(new Vector3(40, 0.2f, 40), new Color(0.22f, 0.23f, 0.24f)), new Vector3(0, -0.1f, 0), m);
        // Two walls are enough because the garage camera looks towards negative x and positive z;
        // turning it further would show the open sides.
        ShapeMesh.Part("BackWall", stage.transform, ShapeMesh.Box(new Vector3(40, 12, 0.5f), new Color(0.3f, 0.28f, 0.26f)), new Vector3(0, 6, 14), m);
        ShapeMesh.Part("SideWall", stage.transform, ShapeMesh.Box(new Vector3(0.5f, 12, 40), new Color(0.27f, 0.26f, 0.25f)), new Vector3(-14, 6, 0), m);
        ShapeMesh.Part("Stripe", stage.transform, ShapeMesh.Box(new Vector3(40, 0.6f, 0.1f), MenuStyle.Accent), new Vector3(0, 1.2f, 13.7f), m);
        ShapeMesh.Part("TurntableRim", stage.transform, ShapeMesh.Cylinder(6.4f, 0.2f, 48, new Color(0.12f, 0.12f, 0.13f), true), new Vector3(0, 0.05f, 0), m);

        var table = SceneObject.Create("Turntable", stage.transform, new Vector3(0, 0.15f, 0));
        table.AddComponent<Turntable>();
        ShapeMesh.Part("Plate", table.transform, ShapeMesh.Cylinder(6f, 0.12f, 48, new Color(0.4f, 0.41f, 0.43f), true), Vector3.Zero, m);
        // Parented to the turntable so the models follow its turn. The 0.06 is half the plate's
        // 0.12 thickness, which puts the wheels on its upper face and not at its centre.
        var cars = SceneObject.Create("GarageCars", table.transform, new Vector3(0, 0.06f, 0));
        foreach (CarType type in Enum.GetValues<CarType>())
        {
            var model = GarageModels.Build(type, cars.transform);
            var view = model.AddComponent<CarView>();
            view.type = type;
            // Looked up by name among the model's children; view is null for a model without a
            // Body.
            view.view = model.transform.Find("Body")?.sceneObject!;
        }
        r.GarageCars = cars.transform;

        foreach (var (x, z, c) in new[] { (-6f, -4f, new Color(1f, 0.85f, 0.6f)), (6f, -4f, new Color(0.8f, 0.9f, 1f)), (0f, 7f, new Color(1f, 0.75f, 0.45f)) })
        {
            var lamp = SceneObject.Create("Lamp", stage.transform, new Vector3(x, 8f, z));
            var l = lamp.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = c;
            l.intensity = 1.6f;
            l.range = 22f;
            ShapeMesh.Part("LampShade", lamp.transform, ShapeMesh.Box(new Vector3(1.2f, 0.3f, 1.2f), new Color(0.1f, 0.1f, 0.1f)), new Vector3(0, 0.3f, 0), m);
        }

        r.GarageCamera = MakeCamera("GarageCamera", stage.transform, new Vector3(9.5f, 4.2f, -11f), new Vector3(-1.5f, 1.4f, 0f), 42f, new Color(0.16f, 0.17f, 0.18f));
        r.GarageCamera.SetActive(false);

        BuildYard(stage.transform, m);
        r.MainCamera = MakeCamera("MainCamera", stage.transform, YardOrigin + new Vector3(-14f, 4.5f, -16f), YardOrigin + new Vector3(-3f, 1.8f, 0f), 50f,
            new Color(0.6f, 0.7f, 0.78f));
        return r;
    }

    private static SceneObject MakeCamera(string name, Transform parent, Vector3 position, Vector3 lookAt, float fov, Color background)
    {
        var o = SceneObject.Create(name, parent, position);
        // The two points must differ, since normalising a zero vector gives NaN.
        o.transform.localRotation = Mathf.LookRotation(Vector3.Normalize(lookAt - position));
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = background;
        // The far plane of 400 reaches past the 300 between the two places, so distance alone
        // hides neither. The garage camera also faces negative x and the yard's positive x; keep
        // them turned apart when moving either.
        cam.farClipPlane = 400f;
        return o;
    }

    /// <summary>The title's backdrop: a clearing of packed snow, spruces around it and a loaded truck.</summary>
    private static void BuildYard(Transform parent, Material m)
    {
        var yard = SceneObject.Create("Yard", parent, YardOrigin);
        ShapeMesh.Part("Ground", yard.transform, ShapeMesh.Box(new Vector3(160, 0.2f, 160), new Color(0.78f, 0.8f, 0.82f)), new Vector3(0, -0.1f, 0), m);
        ShapeMesh.Part("Road", yard.transform, ShapeMesh.Box(new Vector3(7, 0.05f, 160), new Color(0.42f, 0.36f, 0.3f)), new Vector3(2, 0.02f, 0), m);
        var truck = GarageModels.Build(CarType.TRACK2, yard.transform);
        truck.transform.localPosition = new Vector3(2f, 0f, 2f);
        truck.transform.localRotation = Mathf.Euler(0, -150, 0);
        // The fixed seed plants the same trees at every build. The 70 are tries, not trees, and a
        // skipped try uses two random numbers where a kept one uses three, so changing the skip
        // test also moves the later trees.
        var rng = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            // x runs from -60 to 60 and z from -30 to 90. A try at (5, 20) is dropped for standing
            // within 9 of the road's centre at x 2, but (5, 40) is kept as the distant end of the
            // road may close up.
            float x = (float)(rng.NextDouble() * 120 - 60), z = (float)(rng.NextDouble() * 120 - 30);
            // Keep the road and the camera's near view clear.
            if ((MathF.Abs(x - 2) < 9 && z < 30) || z < -4) continue;
            float h = 6f + (float)rng.NextDouble() * 7f;
            Spruce(yard.transform, new Vector3(x, 0, z), h, m);
        }
        var logs = SceneObject.Create("LogPile", yard.transform, new Vector3(-7, 0, 6));
        // Rows of 4, 3 and 2 logs. Each row shifts by one radius, 0.35, to lie in the gaps below:
        // row 0 starts at x -1.05, row 1 at -0.7. The rise of 0.6 is just under the 0.7 diameter
        // for the same reason.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++)
                ShapeMesh.Part("Log", logs.transform, ShapeMesh.Cylinder(0.35f, 6f, 10, new Color(0.55f, 0.38f, 0.2f)),
                    new Vector3(-1.05f + 0.7f * i + 0.35f * row, 0.35f + 0.6f * row, 0), m);
    }

    private static void Spruce(Transform parent, Vector3 at, float height, Material m)
    {
        var tree = SceneObject.Create("Spruce", parent, at);
        ShapeMesh.Part("Trunk", tree.transform, ShapeMesh.Box(new Vector3(0.4f, height * 0.3f, 0.4f), new Color(0.3f, 0.2f, 0.12f)),
            new Vector3(0, height * 0.15f, 0), m);
        var green = new Color(0.12f, 0.3f, 0.18f);
        for (int k = 0; k < 4; k++)
        {
            // Widths shrink from 0.42 to 0.15 of the height, so a tree of 10 has tiers 4.2, 3.3,
            // 2.4 and 1.5 wide. Tiers are 0.22 tall but 0.18 apart, so they overlap without gaps.
            // A sixth tier would get a negative width.
            float w = height * (0.42f - 0.09f * k);
            ShapeMesh.Part("Crown", tree.transform, ShapeMesh.Box(new Vector3(w, height * 0.22f, w), green),
                new Vector3(0, height * (0.3f + 0.18f * k), 0), m).transform.localRotation = Mathf.Euler(0, 45 * k, 0);
        }
    }
}
