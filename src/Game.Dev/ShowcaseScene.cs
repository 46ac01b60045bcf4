/*
 * Builds a fixed outdoor view step by step, yielding rising progress fractions up to 1 between the
 * steps. The terrain comes first, because the truck, crates, logs, cable and camera take their
 * heights from it, and the cable, dust and headlights are then placed relative to the truck.
 * BuildTerrainData and PlantForest both ask RoadDistance where the road runs, so its levelling,
 * its colour and the gap in the trees agree. The meshes are assembled from boxes, tubes and
 * cylinders in code, and the random parts of ground and forest use fixed seeds, so they repeat
 * from run to run.
 */
using System.Numerics;
using TaigaHaul.Missions;

namespace TaigaHaul.Dev;

/// <summary>
/// The "Showcase" scene: a stretch of hilly taiga with a dirt road, spruce forest, a parked timber truck with its
/// crane cable, crates, a lamp, a sign and dust — everything the renderer can draw, in one view.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static IEnumerable<float> Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.5f, 0.58f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.72f, 0.79f, 0.84f);
        RenderSettings.fogDensity = 0.0042f;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.05f;
        sun.transform.rotation = Mathf.Euler(48f, -35f, 0f);
        RenderSettings.sun = sun;
        yield return 0.1f;

        // 257 samples leave 256 steps over 400 m, so one height sample stands about 1.56 m from
        // the next.
        var data = BuildTerrainData(257, 400f, 45f, seed: 3);
        var terrainObject = new SceneObject("Terrain") { tag = "Terrain" };
        var terrain = terrainObject.AddComponent<Terrain>();
        terrain.terrainData = data;
        terrain.treeBillboardDistance = 110f;
        terrain.treeDistance = 500f;
        yield return 0.4f;

        // The cleared circle takes in the props and also the camera, which stands at (187, 136)
        // plus its height, about 21 m from the centre and so inside the 30 m.
        PlantForest(data, count: 3500, seed: 11, keepClearOf: 30f, clearCenter: new Vector2(195f, 155f));
        yield return 0.6f;

        // At v = 150 the road's centre is near u = 203.8, so this point is about 3.8 m from it,
        // within the fully levelled strip. Moving it means moving the cleared circle too.
        var focus = new Vector3(200f, 0f, 150f);
        focus.Y = terrain.SampleHeight(focus);
        var truck = Prop("Timber truck", TruckMesh(), focus + new Vector3(0f, 0f, 0f), Mathf.Euler(0f, 25f, 0f));
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three: crate 4 has i % 3 = 1 and i / 3 = 1, which puts it at x -7.4, z
            // 7.6 from the focus. The 0.6 added to the ground height is half a crate's 1.2 edge.
            var p = focus + new Vector3(-9f + (i % 3) * 1.6f, 0f, 6f + (i / 3) * 1.6f);
            p.Y = terrain.SampleHeight(p) + 0.6f;
            var crateColor = i % 2 == 0 ? new Color(0.62f, 0.43f, 0.22f) : new Color(0.3f, 0.42f, 0.5f);
            Prop("Crate " + i, MeshBuilder.BoxMesh(new Vector3(1.2f), crateColor), p, Mathf.Euler(0f, i * 17f, 0f));
        }
        var logs = focus + new Vector3(8f, 0f, 9f);
        logs.Y = terrain.SampleHeight(logs);
        Prop("Log pile", LogPileMesh(), logs, Mathf.Euler(0f, -20f, 0f));
        yield return 0.8f;

        // The crane's cable from the truck's boom tip down to a crate.
        var cable = new SceneObject("Crane cable").AddComponent<LineRenderer>();
        // The point is given in the truck's own space, so the cable follows if the truck is moved
        // or turned.
        var tip = truck.transform.TransformPoint(new Vector3(0f, 5.2f, -2.8f));
        // Falls between crate 2 (x -5.8, z 6) and crate 5 (x -5.8, z 7.6); 1.3 above the ground is
        // just over the crates' 1.2 height.
        var hook = focus + new Vector3(-6f, 0f, 6.8f);
        hook.Y = terrain.SampleHeight(hook) + 1.3f;
        // The middle point is pulled 0.4 below the straight line, so the cable sags.
        cable.positions = new[] { tip, Vector3.Lerp(tip, hook, 0.5f) - new Vector3(0, 0.4f, 0), hook };
        cable.startWidth = cable.endWidth = 0.09f;
        cable.color = new Color(0.95f, 0.78f, 0.1f);

        var sign = new SceneObject("Sign").AddComponent<TextMesh>();
        sign.text = "TAIGA HAUL\nsawmill 2 km";
        sign.characterSize = 0.9f;
        sign.color = new Color(1f, 0.96f, 0.85f);
        sign.fadeStartDistance = 60f;
        sign.fadeEndDistance = 90f;
        sign.transform.position = focus + new Vector3(-2f, 7.5f, 4f);

        var dust = new SceneObject("Dust").AddComponent<ParticleSystem>();
        dust.ApplyPreset(ParticlePreset.Dust);
        dust.seed = 5;
        dust.transform.position = truck.transform.TransformPoint(new Vector3(0f, 0.4f, -4.5f));
        dust.transform.rotation = Mathf.Euler(-70f, 0f, 0f);
        dust.Simulate(0f);

        var lamp = new SceneObject("Yard lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.7f, 0.35f);
        lamp.intensity = 3f;
        lamp.range = 9f;
        lamp.transform.position = focus + new Vector3(-7f, 3f, 8f);
        foreach (var side in new[] { -0.8f, 0.8f })
        {
            var beam = new SceneObject("Headlight").AddComponent<Light>();
            beam.type = LightType.Spot;
            beam.range = 30f; beam.intensity = 3f; beam.spotAngle = 50f;
            beam.color = new Color(1f, 0.97f, 0.88f);
            // Parented without keeping the world pose, then placed in truck space: z 4.1 is just
            // ahead of the windscreen's front face at 4.05, so the lamps sit outside the cab.
            beam.transform.SetParent(truck.transform, false);
            beam.transform.localPosition = new Vector3(side, 1.6f, 4.1f);
            beam.transform.localRotation = Mathf.Euler(8f, 0f, 0f);
        }

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.42f, 0.6f, 0.85f);
        cam.farClipPlane = 900f;
        cam.fieldOfView = 55f;
        // The eye's height is sampled at its own spot and not at the focus, so the camera stays
        // 4.5 above the ground there even if the hills change.
        var eye = focus + new Vector3(-13f, 0f, -14f);
        eye.Y = terrain.SampleHeight(eye) + 4.5f;
        cam.transform.position = eye;
        cam.transform.LookAt(focus + new Vector3(0f, 2.6f, 6f));
        ShowcaseWidgets.Build(null);
        yield return 1f;
    }

    private static SceneObject Prop(string name, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, name) { smoothness = 0.35f };
        o.transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>Rolling hills with a valley and a dirt road across, coloured grass, moss, rock and road.</summary>
    public static TerrainData BuildTerrainData(int resolution, float size, float heightRange, int seed)
    {
        var data = new TerrainData(resolution, new Vector3(size, heightRange, size)) { name = "Showcase terrain" };
        var h = new float[resolution, resolution];
        var rng = new Random(seed);
        // Random phases from 0 to 10 shift the waves below; the same seed gives the same hills.
        float p1 = (float)rng.NextDouble() * 10f, p2 = (float)rng.NextDouble() * 10f, p3 = (float)rng.NextDouble() * 10f;
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                float u = x / (float)(resolution - 1) * size, v = z / (float)(resolution - 1) * size;
                // The three waves add at most 0.22 + 0.12 + 0.04 = 0.38 either way, so hills stay
                // between 0.12 and 0.88 of the height range before the road is blended in.
                float hill = 0.5f + 0.22f * MathF.Sin(u * 0.011f + p1) * MathF.Cos(v * 0.009f + p2)
                             + 0.12f * MathF.Sin(u * 0.031f + v * 0.017f + p3)
                             + 0.04f * MathF.Sin(u * 0.11f + p2) * MathF.Sin(v * 0.093f + p1);
                float road = RoadDistance(u, v, size);
                // 0 up to 4 m from the road, where the ground takes the road's height, and 1 from
                // 18 m on, where it is pure hill; at 11 m the two mix half and half.
                float flat = Mathf.Clamp01((road - 4f) / 14f);
                float roadHeight = 0.42f + 0.1f * MathF.Sin(u * 0.008f);
                // Heights are indexed row first, [z, x], and so are the colours below.
                h[z, x] = Mathf.Clamp01(Mathf.Lerp(roadHeight, hill, flat));
            }
        // The heights must be in place before the colour loop, which reads the steepness back from
        // them.
        data.SetHeights(h);
        var colors = new Color[resolution, resolution];
        var grass = new Color(0.36f, 0.5f, 0.22f);
        var moss = new Color(0.27f, 0.38f, 0.18f);
        var rock = new Color(0.46f, 0.45f, 0.42f);
        var dirt = new Color(0.5f, 0.4f, 0.28f);
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                float nx = x / (float)(resolution - 1), nz = z / (float)(resolution - 1);
                float steep = data.GetSteepness(nx, nz);
                float noise = 0.5f + 0.5f * MathF.Sin(x * 0.37f + z * 0.21f) * MathF.Cos(x * 0.13f - z * 0.29f);
                var c = Color.Lerp(grass, moss, noise);
                // Rock starts to show at a steepness of 18 and covers fully at 32; 25 gives an
                // even mix.
                c = Color.Lerp(c, rock, Mathf.Clamp01((steep - 18f) / 14f));
                float road = RoadDistance(nx * size, nz * size, size);
                // Blended last so that dirt covers grass and rock alike: pure dirt up to 3 m from
                // the road's centre, none from 5.5 m.
                c = Color.Lerp(dirt, c, Mathf.Clamp01((road - 3f) / 2.5f));
                colors[z, x] = c;
            }
        data.colorMap = colors;
        return data;
    }

    /// <summary>Metres from a point to the winding road that crosses the map from south to north.</summary>
    public static float RoadDistance(float u, float v, float size)
    {
        // The road swings 12% of the size to either side of the middle, in 1.3 waves over the map:
        // for 400 m, between u 152 and 248.
        float center = size * 0.5f + size * 0.12f * MathF.Sin(v / size * MathF.Tau * 1.3f);
        // Measured along u alone, so the value exceeds the shortest distance where the road runs
        // at a slant.
        return MathF.Abs(u - center);
    }

    /// <summary>Spruce trees scattered over the terrain, kept off the road and the steepest rock.</summary>
    public static void PlantForest(TerrainData data, int count, int seed, float keepClearOf = 0f, Vector2? clearCenter = null)
    {
        var rng = new Random(seed);
        var trees = new List<TreeInstance>(count);
        data.treePrototypes = new[] { SprucePrototype() };
        // Allows ten tries per wanted tree, 35000 for 3500, so the loop ends even when the ground
        // has little room; the forest is then thinner than asked for.
        int guard = count * 10;
        while (trees.Count < count && guard-- > 0)
        {
            // Each try draws its position first and the size and turn only if the spot is
            // accepted, so changing a rule or the order of draws rearranges the later trees.
            float nx = (float)rng.NextDouble(), nz = (float)rng.NextDouble();
            float u = nx * data.size.X, v = nz * data.size.Z;
            if (RoadDistance(u, v, data.size.X) < 9f) continue;
            // Without a centre, keepClearOf has no effect.
            if (clearCenter is { } cc && Vector2.Distance(new Vector2(u, v), cc) < keepClearOf) continue;
            if (data.GetSteepness(nx, nz) > 30f) continue;
            // Scale runs from 0.7 to 1.3, making the 11 m spruce about 7.7 to 14.3 m tall; the
            // width varies a further 15% either way.
            float s = 0.7f + (float)rng.NextDouble() * 0.6f;
            trees.Add(new TreeInstance
            {
                position = new Vector3(nx, 0f, nz),
                widthScale = s * (0.85f + (float)rng.NextDouble() * 0.3f),
                heightScale = s,
                rotation = (float)rng.NextDouble() * MathF.Tau,
                color = Color.white,
                prototypeIndex = 0,
            });
        }
        data.SetTreeInstances(trees.ToArray());
    }

    /// <summary>
    /// The three skirts span heights 1.8 to 7, 4.6 to 9 and 7.4 to 11, each starting below the tip
    /// of the one before, so no gap shows. The height and trunkRadius given below match these
    /// cones, and the far mesh also ends at 0.6 + 10.4 = 11; change them together.
    /// </summary>
    public static TreePrototype SprucePrototype()
    {
        var near = new MeshBuilder();
        Cone(near, Vector3.Zero, 0.28f, 0.18f, 2.6f, 5, new Color(0.36f, 0.24f, 0.14f));
        Cone(near, new Vector3(0, 1.8f, 0), 2.4f, 0f, 5.2f, 7, new Color(0.13f, 0.3f, 0.15f));
        Cone(near, new Vector3(0, 4.6f, 0), 1.7f, 0f, 4.4f, 7, new Color(0.15f, 0.34f, 0.17f));
        Cone(near, new Vector3(0, 7.4f, 0), 1.0f, 0f, 3.6f, 6, new Color(0.17f, 0.38f, 0.19f));
        // Far away a spruce is a dark three-sided spike: three triangles, the same silhouette.
        var far = new MeshBuilder();
        Cone(far, new Vector3(0, 0.6f, 0), 2.2f, 0f, 10.4f, 3, new Color(0.14f, 0.31f, 0.16f));
        return new TreePrototype
        {
            name = "Spruce",
            mesh = near.ToMesh("Spruce"),
            farMesh = far.ToMesh("Spruce far"),
            material = new Material(Color.white, "Spruce") { smoothness = 0f },
            trunkRadius = 0.28f,
            height = 11f,
        };
    }

    /// <summary>An open cone or cut cone of one colour standing on <paramref name="baseCenter"/> along +Y.</summary>
    private static void Cone(MeshBuilder b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color) =>
        b.Tube(baseCenter, baseCenter + new Vector3(0, height, 0), bottomRadius, topRadius, sides, _ => color,
            ring: new Ring(Vector3.UnitX, Vector3.UnitZ));

    /// <summary>A wheel or a log: a closed cylinder along X.</summary>
    private static void Wheel(MeshBuilder b, Vector3 center, float radius, float width, int sides, Color color) =>
        b.Cylinder(center, Vector3.UnitX, radius, width, sides, color, ring: new Ring(Vector3.UnitY, Vector3.UnitZ));

    /// <summary>A blocky timber truck: cab, frame, bunks, crane post and boom, six wheels. Faces +Z.</summary>
    public static Mesh TruckMesh()
    {
        var b = new MeshBuilder();
        var paint = new Color(0.75f, 0.14f, 0.1f);
        var glass = new Color(0.2f, 0.3f, 0.38f);
        var frame = new Color(0.22f, 0.22f, 0.23f);
        var crane = new Color(0.85f, 0.62f, 0.12f);
        b.Box(new Vector3(0f, 2.0f, 3.0f), new Vector3(2.5f, 1.9f, 2.0f), paint);     // cab
        b.Box(new Vector3(0f, 2.2f, 4.02f), new Vector3(2.2f, 0.9f, 0.06f), glass);   // windscreen
        b.Box(new Vector3(0f, 1.0f, -0.5f), new Vector3(1.6f, 0.45f, 8.6f), frame);   // frame
        b.Box(new Vector3(0f, 1.35f, 2.0f - 0.1f), new Vector3(2.4f, 0.3f, 0.3f), crane);
        foreach (var z in new[] { -1.0f, -3.6f })
        {
            b.Box(new Vector3(0f, 1.45f, z), new Vector3(2.5f, 0.22f, 0.3f), crane);   // bunk
            // The stakes run from y 1.5 to 3.1 and so start inside the bunk, whose top is at 1.56.
            b.Box(new Vector3(-1.15f, 2.3f, z), new Vector3(0.15f, 1.6f, 0.15f), crane);
            b.Box(new Vector3(1.15f, 2.3f, z), new Vector3(0.15f, 1.6f, 0.15f), crane);
        }
        b.Box(new Vector3(0f, 2.6f, 1.4f), new Vector3(0.4f, 2.6f, 0.4f), crane);      // crane post
        b.Box(new Vector3(0f, 4.1f, -0.6f), new Vector3(0.3f, 0.3f, 4.4f), crane, Mathf.Euler(-12f, 0f, 0f));
        // Wheel centres are as high as their radius, 0.55, so the tyres touch y = 0 and the truck
        // can be placed straight at ground height.
        foreach (var z in new[] { 3.0f, -1.6f, -3.1f })
            foreach (var x in new[] { -1.2f, 1.2f })
                Wheel(b, new Vector3(x, 0.55f, z), 0.55f, 0.45f, 10, new Color(0.08f, 0.08f, 0.08f));
        return b.ToMesh("Timber truck");
    }

    public static Mesh LogPileMesh()
    {
        var b = new MeshBuilder();
        int k = 0;
        // Rows of 4, 3 and 2 logs, nine in all. Each row is shifted by 0.35, half the 0.7 spacing,
        // to lie in the hollows below; neighbouring rows' centres are then about 0.69 apart, more
        // than two radii (0.66), so logs don't cut into each other.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++, k++)
                Wheel(b, new Vector3(0f, 0.35f + row * 0.6f, -1.2f + i * 0.7f + row * 0.35f), 0.33f, 5f, 8,
                    k % 2 == 0 ? new Color(0.55f, 0.4f, 0.25f) : new Color(0.48f, 0.35f, 0.22f));
        return b.ToMesh("Log pile");
    }
}
