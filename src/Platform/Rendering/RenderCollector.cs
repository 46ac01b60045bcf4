using System.Numerics;

namespace Platform;

/// <summary>
/// Decides what a camera draws: walks the enabled renderers, lines, particles, texts and terrains, drops what is
/// outside the camera's layers, beyond its layer's cull distance (or fully fogged), or outside the view volume,
/// picks terrain detail by distance and splits terrain trees into near meshes and cheap far forms.
/// </summary>
public static class RenderCollector
{
    public static readonly Material DefaultMaterial = new(Color.white, "Default");
    public static readonly Material TerrainMaterial = new(Color.white, "Terrain");
    public static readonly Material LineMaterial = new(Color.white, "Line") { unlit = true };
    public static readonly Material ParticleMaterial = new(Color.white, "Particle") { unlit = true, transparent = true };

    public static void Collect(Engine engine, Camera camera, RenderQueue q)
    {
        q.Clear();
        q.camera = camera;
        var t = camera.transform;
        var eye = t.position;
        q.eye = eye;
        q.eyeRotation = t.rotation;
        var settings = engine.GetSubsystem<RenderSettingsData>();
        var options = engine.GetSubsystem<RenderOptionsData>();
        float far = Math.Min(camera.farClipPlane,
            RenderSettings.FogCutoffDistance(settings.fogDensity, settings.fog, RenderDetail.FogCutoffVisibility(options.detailLevel)));
        far = Math.Min(far, options.viewDistance);
        q.drawDistance = far;
        var frustum = Frustum.Of(camera, far);
        var reg = engine.GetSubsystem<RendererRegistry>();
        var shadow = q.shadow;
        PlanShadow(options, t, shadow);

        foreach (var r in reg.meshRenderers)
        {
            if (!r.isActiveAndEnabled) continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            int layer = r.sceneObject.layer;
            if (!InMask(camera, layer)) { q.culledByMask++; continue; }
            var world = r.transform.localToWorldMatrix;
            var box = mesh.bounds.Transformed(world);
            var mat = r.material ?? DefaultMaterial;
            float d = DistanceTo(box, eye);
            // Shadows first: what the camera cannot see may still darken what it can.
            if (shadow.enabled && r.castShadows && !mat.transparent && !mat.unlit && d <= far && shadow.Covers(box.center, box.extents.Length())
                && ShadowReachesView(box.min, box.max, shadow, frustum))
                shadow.casters.Add(new DrawItem { mesh = mesh, material = mat, world = world, distance = d });
            if (d > CullDistance(camera, layer, far)) { q.culledByDistance++; continue; }
            if (!frustum.Intersects(box)) { q.culledByFrustum++; continue; }
            var item = new DrawItem { mesh = mesh, material = mat, world = world, distance = d, shadowed = shadow.enabled && shadow.Covers(box.center, box.extents.Length()) };
            (mat.transparent ? q.transparent : q.opaque).Add(item);
        }

        var terrains = Terrain.activeTerrains;
        for (int i = 0; i < terrains.Count; i++) CollectTerrain(camera, terrains[i], frustum, far, options.detailLevel, q);

        foreach (var line in reg.lines)
        {
            if (!line.isActiveAndEnabled || !InMask(camera, line.sceneObject.layer)) continue;
            var mesh = line.BuildMesh(eye);
            if (mesh is null) continue;
            float d = DistanceTo(mesh.bounds, eye);
            if (d > CullDistance(camera, line.sceneObject.layer, far) || !frustum.Intersects(mesh.bounds)) continue;
            var mat = line.material ?? LineMaterial;
            var item = new DrawItem { mesh = mesh, material = mat, world = Matrix4x4.Identity, distance = d, twoSided = true };
            (mat.transparent ? q.transparent : q.opaque).Add(item);
        }

        var right = Vector3.Transform(Vector3.UnitX, t.rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.rotation);
        foreach (var ps in reg.particles)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || !InMask(camera, ps.sceneObject.layer)) continue;
            var mesh = ps.BuildMesh(right, up);
            if (mesh is null) continue;
            float d = DistanceTo(mesh.bounds, eye);
            if (d > CullDistance(camera, ps.sceneObject.layer, far) || !frustum.Intersects(mesh.bounds)) continue;
            q.transparent.Add(new DrawItem { mesh = mesh, material = ps.material ?? ParticleMaterial, world = Matrix4x4.Identity, distance = d, twoSided = true });
        }

        foreach (var text in reg.texts)
        {
            if (!text.isActiveAndEnabled || string.IsNullOrEmpty(text.text) || !InMask(camera, text.sceneObject.layer)) continue;
            var p = text.transform.position;
            float d = Vector3.Distance(p, eye);
            if (d > CullDistance(camera, text.sceneObject.layer, far) || text.AlphaAt(d) <= 0.003f) continue;
            float reach = text.lineHeight * Math.Max(1, text.text.Length);
            if (!frustum.Intersects(new Bounds(p, new Vector3(reach * 2f)))) continue;
            (text.sortingOrder > 0 ? q.overlayTexts : q.texts).Add(text);
        }
        // Drawn without the depth test, so the order alone decides what lies on top: by sorting order, far first.
        if (q.overlayTexts.Count > 1) SortOverlayTexts(q.overlayTexts, eye);

        // Near first: the depth test then throws away most hidden pixels before they are shaded.
        q.SortByDistance(q.opaque, nearFirst: true);
        q.SortByDistance(q.transparent, nearFirst: false);
    }

    // Apart from Collect: a lambda there that captures the eye would cost an allocation on every call, sorted or not.
    private static void SortOverlayTexts(List<TextMesh> texts, Vector3 eye) =>
        texts.Sort((a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : Vector3.DistanceSquared(b.transform.position, eye).CompareTo(Vector3.DistanceSquared(a.transform.position, eye)));

    /// <summary>Places the sun's shadow for this frame when the options ask for it and a sun is up.</summary>
    private static void PlanShadow(RenderOptionsData options, Transform view, ShadowPlan shadow)
    {
        if (!options.shadows) return;
        var sun = RenderSettings.ActiveSun;
        if (sun is null || sun.intensity <= 0f) return;
        shadow.Place(view.position, view.forward, sun.transform.forward,
            RenderDetail.ShadowMapSize(options.detailLevel), RenderDetail.ShadowRadius(options.detailLevel));
    }

    private static void CollectTerrain(Camera camera, Terrain terrain, in Frustum frustum, float far, int detailLevel, RenderQueue q)
    {
        if (!terrain.isActiveAndEnabled || terrain.terrainData is null) return;
        int layer = terrain.sceneObject.layer;
        if (!InMask(camera, layer)) { q.culledByMask++; return; }
        var chunks = terrain.GetChunks();
        if (chunks is null) return;
        var origin = terrain.transform.position;
        var eye = q.eye;
        float groundFar = CullDistance(camera, layer, far);
        var world = Matrix4x4.CreateTranslation(origin);
        var mat = terrain.material ?? TerrainMaterial;
        var protos = terrain.terrainData.treePrototypes;
        float treeFar = Math.Min(RenderDetail.TreeDistance(terrain.treeDistance, detailLevel), far);
        float nearDist = RenderDetail.TreeNearDistance(terrain.treeBillboardDistance, detailLevel);
        float detailDistance = RenderDetail.TerrainDetailDistance(terrain.detailDistance, detailLevel);
        var shadow = q.shadow;
        float nearSq = nearDist * nearDist, farSq = treeFar * treeFar;
        q.cardNearDistance = nearDist;
        q.cardFarDistance = treeFar;

        foreach (var c in chunks.chunks)
        {
            var box = c.localBounds;
            box.center += origin;
            float d = DistanceTo(box, eye);
            if (d <= groundFar)
            {
                if (frustum.Intersects(box))
                    q.opaque.Add(new DrawItem
                    {
                        mesh = chunks.GetMesh(c, TerrainChunks.LodFor(d, detailDistance)), material = mat, world = world, distance = d,
                        shadowed = shadow.enabled && shadow.Covers(box.center, box.extents.Length()),
                    });
                else q.culledByFrustum++;
            }
            else q.culledByDistance++;

            if (!terrain.drawTreesAndFoliage || !c.hasTrees) continue;
            if (shadow.enabled && shadow.Covers(c.treeBounds.center, c.treeBounds.extents.Length())
                && ShadowReachesView(c.treeBounds.min, c.treeBounds.max, shadow, frustum)) CollectTreeShadows(c, protos, shadow, frustum, q);
            float td = DistanceTo(c.treeBounds, eye);
            if (td > treeFar || !frustum.Intersects(c.treeBounds)) continue;
            bool allFar = td > nearDist;
            float farEdge = DistanceToFarCorner(c.treeBounds, eye);
            bool allIn = farEdge <= treeFar;
            // Every card of the chunk in one draw where they can share one: the card program leaves out those nearer
            // than the near distance or past the tree distance, so only the trees the loop below picks are drawn in
            // full. Otherwise the far forms go instanced.
            var merged = c.MergedCards(protos, DefaultMaterial, out var cardMaterial);
            if (merged is not null) q.cards.Add(new DrawItem { mesh = merged, material = cardMaterial, world = Matrix4x4.Identity, distance = td });
            foreach (var g in c.trees)
            {
                var proto = protos[g.prototype];
                var nearMesh = proto.mesh;
                var farMesh = proto.farMesh;
                var pm = proto.material ?? DefaultMaterial;
                if (allFar && allIn)
                {
                    if (merged is null)
                    {
                        if (farMesh is null) continue;
                        q.Batch(farMesh, pm, true, proto.farMeshIsCard).AddRange(g.matrices);
                    }
                    q.treesFar += g.matrices.Count;
                    continue;
                }
                InstanceBatch? nb = null, fb = null;
                for (int i = 0; i < g.positions.Count; i++)
                {
                    float dsq = Vector3.DistanceSquared(g.positions[i], eye);
                    if (dsq > farSq) continue;
                    if (dsq <= nearSq && nearMesh is not null)
                    {
                        // Near trees out of the view (beside or behind it) are not handed over at all; a merged card
                        // of theirs is left out by the band too.
                        if (!TreeInView(proto, g.positions[i], g.matrices[i], frustum)) continue;
                        (nb ??= q.Batch(nearMesh, pm, false)).Add(g.matrices[i]);
                        q.treesNear++;
                    }
                    else if (merged is not null) q.treesFar++;
                    else if (farMesh is not null)
                    {
                        (fb ??= q.Batch(farMesh, pm, true, proto.farMeshIsCard)).Add(g.matrices[i]);
                        q.treesFar++;
                    }
                }
            }
        }
    }

    /// <summary>The trees of a chunk that throw their shadow into the square, in their near form (their real outline).</summary>
    private static void CollectTreeShadows(TerrainChunks.Chunk c, TreePrototype[] protos, ShadowPlan shadow, in Frustum frustum, RenderQueue q)
    {
        foreach (var g in c.trees)
        {
            var proto = protos[g.prototype];
            var mesh = proto.mesh ?? proto.farMesh;
            if (mesh is null) continue;
            // A tree reaches as far as its crown, and its top's shadow falls further along the sun.
            float reach = proto.crownRadius + proto.height;
            InstanceBatch? b = null;
            for (int i = 0; i < g.positions.Count; i++)
            {
                var p = g.positions[i];
                if (!shadow.Covers(p, reach)) continue;
                var m = g.matrices[i];
                float top = proto.height * new Vector3(m.M12, m.M22, m.M32).Length();
                float wide = proto.crownRadius * new Vector3(m.M11, m.M21, m.M31).Length();
                if (!ShadowReachesView(p - new Vector3(wide, 0f, wide), p + new Vector3(wide, top, wide), shadow, frustum)) continue;
                (b ??= q.ShadowBatch(mesh, proto.material ?? DefaultMaterial)).Add(m);
            }
        }
    }

    /// <summary>Whether any of one terrain tree (its trunk up to its top, its crown's width) is in the view.</summary>
    private static bool TreeInView(TreePrototype proto, Vector3 position, in Matrix4x4 m, in Frustum frustum)
    {
        // GL layout: the columns are the axes.
        float top = proto.height * new Vector3(m.M12, m.M22, m.M32).Length();
        float wide = Math.Max(proto.crownRadius, proto.trunkRadius) * new Vector3(m.M11, m.M21, m.M31).Length();
        return frustum.Intersects(Bounds.FromMinMax(position - new Vector3(wide, 0f, wide), position + new Vector3(wide, top, wide)));
    }

    /// <summary>
    /// Whether the shadow of what fills the box from <paramref name="min"/> to <paramref name="max"/> can fall anywhere
    /// the camera sees: the box swept along the sunlight down to well below its foot (the ground it falls on may lie
    /// lower), tested against the view. What the camera cannot see may still darken what it can, but a shadow thrown
    /// wholly out of sight is drawn into the map for nothing, and in a forest those are most of the trees.
    /// </summary>
    public static bool ShadowReachesView(Vector3 min, Vector3 max, ShadowPlan shadow, in Frustum frustum)
    {
        var sun = shadow.sunDirection;
        // Down the sunlight from the top to some way below the foot: steep slopes and ditches under the caster.
        float drop = (max.Y - min.Y) + ShadowDropBelowFoot;
        var reach = sun * (drop / Math.Max(0.1f, -sun.Y));
        var swept = Bounds.FromMinMax(Vector3.Min(min, min + reach), Vector3.Max(max, max + reach));
        return frustum.Intersects(swept);
    }

    /// <summary>How far below a caster's foot its shadow is still followed, metres.</summary>
    public const float ShadowDropBelowFoot = 8f;

    private static bool InMask(Camera camera, int layer) => (camera.cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>How far objects of a layer are drawn by this camera: its layer distance when set, never past <paramref name="far"/>.</summary>
    public static float CullDistance(Camera camera, int layer, float far)
    {
        var l = camera.layerCullDistances;
        float d = l is not null && (uint)layer < (uint)l.Length ? l[layer] : 0f;
        return d > 0f ? Math.Min(d, far) : far;
    }

    public static float DistanceTo(in Bounds b, Vector3 p)
    {
        var q = Vector3.Clamp(p, b.min, b.max);
        return Vector3.Distance(p, q);
    }

    private static float DistanceToFarCorner(in Bounds b, Vector3 p)
    {
        var d = Vector3.Abs(p - b.center) + b.extents;
        return d.Length();
    }
}
