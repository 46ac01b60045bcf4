using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Damage;

/// <summary>
/// Scenery a truck can dent. Every vertex a deformer point of the truck comes close to is pushed in along its
/// normal, deeper the longer the point stays; how far it is pressed is kept in the vertex colour's alpha (1
/// untouched, 0 fully pressed), which the lit shader shades darker. With restore on, a pressed vertex springs back
/// while the nearest point is near but outside its working range. Only meshes within 10 units of the truck work.
/// </summary>
public class Deformable : Behaviour
{
    public const float WorkingDistance = 10f;

    public bool _restore = true;
    public bool _updateCollider = true;
    public bool _useDynamicNormal;
    public Vector3 _dynamicNormal;
    public float _fixedNormalDir = -1f;
    public float _deformMagnifier = 1f;
    public float _effectRange = 1f;
    public float _deformerMinDistance = 4f;
    public float fadeSpeed = 2f;
    public float viewDistance = 1f;
    public MeshFilter? _meshFilter;
    public MeshCollider? _meshCollider;
    public Mesh? _mesh0;
    public Vector3[] _bVertices = Array.Empty<Vector3>();
    public Vector3[] _bNormals = Array.Empty<Vector3>();
    public Vector2[] _bUVs = Array.Empty<Vector2>();
    public Color[] _bColors = Array.Empty<Color>();
    public int[] _bTriangles = Array.Empty<int>();
    public bool modified;
    public float orient;
    public float minDist, vtxDist, remapDist;
    public int i, j, closestDeformer = -1;
    public List<Vector3> _localDeformerPosition = new();
    public Vector3 dynNormal;
    /// <summary>
    /// Shortest time between two rebuilds of the collider: a rebuild costs far more than the press itself, and the
    /// truck cannot tell a dent a tenth of a second old from a new one.
    /// </summary>
    public float colliderRefreshInterval = 0.1f;
    [NonSerialized] private bool colliderStale;
    [NonSerialized] private float colliderBuiltAt = float.NegativeInfinity;

    /// <summary>The truck's deformer points, shared by every dentable thing of the level and refilled when the truck changes.</summary>
    public static List<Deformer> _deformers => Points.Value ??= new DeformerList();
    [ThreadStatic] private static EngineLocal<DeformerList> Points;

    private sealed class DeformerList : List<Deformer>
    {
        public CarView? from;
    }

    public static float Remap(float val, float inLowerEnd, float inUpperEnd, float outLowerEnd, float outUpperEnd) =>
        (val - inLowerEnd) * (outUpperEnd - outLowerEnd) / (inUpperEnd - inLowerEnd) + outLowerEnd;

    public override void Start() => Init();

    public void Init()
    {
        RefreshPoints();
        _meshFilter = GetComponent<MeshFilter>();
        _meshCollider = GetComponent<MeshCollider>();
        var source = _meshFilter?.sharedMesh;
        if (_meshFilter == null || source == null) return;
        // Each dentable thing gets its own copy: props built from one mesh must not dent together, and the
        // source mesh stays as it was.
        _bVertices = source.vertices;
        _bNormals = source.normals;
        _bUVs = source.uv;
        _bTriangles = source.triangles;
        var colours = source.colors;
        if (colours.Length != _bVertices.Length)
        {
            Log.Warning("Missing vertex colors, original mesh will be duplicated and reassigned to the mesh filter.");
            colours = Enumerable.Repeat(Color.white, _bVertices.Length).ToArray();
        }
        // The alpha carries the press; the colours themselves stay, so an untouched prop looks as it did.
        for (int k = 0; k < colours.Length; k++) colours[k].a = 1f;
        _bColors = colours;
        bool hasNormals = _bNormals.Length == _bVertices.Length;
        _mesh0 = new Mesh { name = source.name + " (dented)", isDynamic = true };
        _mesh0.SetData((Vector3[])_bVertices.Clone(), (int[])_bTriangles.Clone(), hasNormals ? (Vector3[])_bNormals.Clone() : null,
            _bUVs.Length == _bVertices.Length ? (Vector2[])_bUVs.Clone() : null, (Color[])_bColors.Clone());
        _meshFilter.sharedMesh = _mesh0;
        if (!hasNormals)
        {
            _useDynamicNormal = true;
            Log.Warning("Missing vertex normals, dynamic normal will be used. Either assign a value to the dynamic normal or runtime normals will apply.");
            _bNormals = _mesh0.normals;
        }
        if (_updateCollider && _meshCollider != null) _meshCollider.sharedMesh = _mesh0;
    }

    /// <summary>Fills the shared point list from the truck in play when it is empty or was filled from another truck.</summary>
    private static void RefreshPoints()
    {
        var list = (DeformerList)_deformers;
        var car = GameManager.instance?.playerCar ?? LoneTruck();
        bool stale = list.Count == 0 || !ReferenceEquals(list.from, car) || list.Exists(d => !EngineObject.IsAlive(d));
        if (!stale || car == null) return;
        list.Clear();
        list.AddRange(car.GetComponentsInChildren<Deformer>(true));
        list.from = car;
    }

    /// <summary>A yard with a truck and no session (the development drive) dents things as well.</summary>
    private static CarView? LoneTruck() =>
        GameManager.instance == null ? SceneObject.FindWithTag("Player")?.GetComponent<CarView>() : null;

    public override void Update()
    {
        var player = GameManager.instance?.playerTransform ?? LoneTruck()?.transform;
        if (player == null || _mesh0 == null) return;
        if (Vector3.Distance(transform.position, player.position) > WorkingDistance)
        {
            // A dent made just before the truck left still reaches the collider.
            if (colliderStale) RebuildCollider();
            return;
        }
        RefreshPoints();
        var mesh = _meshFilter!.sharedMesh ?? _mesh0;
        _mesh0 = mesh;
        if (_useDynamicNormal) DynamicPass(mesh, Time.deltaTime);
        else NormalPass(mesh, Time.deltaTime);
        if (modified)
        {
            mesh.MarkChanged();
            mesh.RecalculateBounds();
            colliderStale = _updateCollider && _meshCollider != null && mesh.TriangleSpan.Length > 3;
        }
        if (colliderStale && Time.time - colliderBuiltAt >= colliderRefreshInterval) RebuildCollider();
    }

    private void RebuildCollider()
    {
        colliderStale = false;
        colliderBuiltAt = Time.time;
        if (_meshCollider != null && _meshFilter?.sharedMesh is { } mesh) _meshCollider.sharedMesh = mesh;
    }

    private void Localise()
    {
        var points = _deformers;
        if (_localDeformerPosition.Count != points.Count)
        {
            _localDeformerPosition.Clear();
            foreach (var _ in points) _localDeformerPosition.Add(Vector3.Zero);
        }
        var toLocal = transform.worldToLocalMatrix;
        for (int k = 0; k < points.Count; k++)
            _localDeformerPosition[k] = EngineObject.IsAlive(points[k]) ? Vector3.Transform(points[k].transform.position, toLocal) : new Vector3(float.MaxValue);
    }

    /// <summary>The nearest working point to a vertex, less its radius; false when none is within reach.</summary>
    private bool Nearest(Vector3 v)
    {
        var points = _deformers;
        minDist = float.MaxValue;
        closestDeformer = -1;
        for (j = 0; j < points.Count; j++)
        {
            var d = points[j];
            if (!d.Transformed || !d.enabled || !d.sceneObject.activeInHierarchy) continue;
            vtxDist = Vector3.Distance(v, _localDeformerPosition[j]) - d.Spacing;
            if (vtxDist <= _deformerMinDistance && vtxDist < minDist)
            {
                minDist = vtxDist;
                closestDeformer = j;
            }
        }
        return closestDeformer >= 0;
    }

    /// <summary>
    /// Presses or lets back the vertex by the nearest point's distance. Only a vertex whose press changed marks the
    /// mesh changed: an untouched vertex near a truck would otherwise rebuild the mesh and its collider every frame.
    /// </summary>
    private float Press(Color[] c, float dt)
    {
        remapDist = minDist / _effectRange;
        float a = c[i].a;
        float pressed = Mathf.Clamp01(a - (viewDistance - remapDist) * dt * fadeSpeed);
        if (!_restore) pressed = MathF.Min(a, pressed);
        c[i].a = pressed;
        if (pressed != a) modified = true;
        return pressed;
    }

    private void NormalPass(Mesh mesh, float dt)
    {
        modified = false;
        orient = Math.Clamp(_fixedNormalDir, -1f, 1f);
        Localise();
        var v = mesh.VerticesForEdit;
        var c = mesh.ColorsForEdit;
        int n = Math.Min(v.Length, Math.Min(c.Length, _bVertices.Length));
        for (i = 0; i < n; i++)
        {
            if (!Nearest(v[i])) continue;
            float a = Press(c, dt);
            v[i] = _bVertices[i] + _bNormals[i] * (1f - a) * orient * _deformMagnifier;
        }
    }

    private void DynamicPass(Mesh mesh, float dt)
    {
        modified = false;
        var world = _dynamicNormal;
        var local = transform.InverseTransformDirection(world);
        dynNormal = local;
        Localise();
        var v = mesh.VerticesForEdit;
        var c = mesh.ColorsForEdit;
        int n = Math.Min(v.Length, Math.Min(c.Length, _bVertices.Length));
        for (i = 0; i < n; i++)
        {
            if (!Nearest(v[i])) continue;
            if (world == Vector3.Zero)
            {
                var away = _bVertices[i] - _localDeformerPosition[closestDeformer];
                dynNormal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
            }
            float a = Press(c, dt);
            v[i] = _bVertices[i] + dynNormal * (1f - a) * _deformMagnifier;
        }
    }
}
