/*
 * Gives game code static access to the running engine's simulation, holding no bodies or colliders
 * itself. The Ray and line overloads unpack their arguments into the origin-and-direction form,
 * which finds the PhysicsWorld, turns the trigger option into a yes or no through
 * PhysicsWorld.HitsTriggers, and passes the call on. Gravity, transform syncing and the collision
 * matrix go straight to the world. The only state kept here is the trigger default, which is
 * separate for each thread.
 */
using System.Numerics;

namespace Platform.Simulation;

/// <summary>World-wide physics settings and queries of the running engine's simulation.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// All 32 bits set, so layer 2 is included, unlike in DefaultRaycastLayers.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// A mask, not a layer index: the value is 4, while the layer's index in LayerMask is 2.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// A ThreadStatic field starts as false on each new thread, and an initializer would run on one
    /// thread only. This flag therefore marks whether the thread has chosen a value, which lets the
    /// default be true.
    /// </summary>
    [ThreadStatic] private static bool hitTriggersSet;
    [ThreadStatic] private static bool hitTriggersValue;

    /// <summary>
    /// Looked up again on each use and not cached here, so calls follow whichever engine
    /// Engine.Require returns at that moment.
    /// </summary>
    private static PhysicsWorld World => Engine.Require().GetSubsystem<PhysicsWorld>();

    /// <summary>
    /// Vector3 is a struct, so a single component cannot be set through this property; assign a
    /// whole vector.
    /// </summary>
    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether queries see triggers when they do not say; on by default.</summary>
    public static bool queriesHitTriggers
    {
        // On a fresh thread the flag is false, so this gives true; after a set to false it gives
        // false, on that thread only.
        get => !hitTriggersSet || hitTriggersValue;
        set { hitTriggersSet = true; hitTriggersValue = value; }
    }

    public static void SyncTransforms() => World.SyncTransforms();

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction), out _);

    /// <summary>
    /// C# requires hitInfo to be assigned on a miss too, so go by the return value before reading
    /// it.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction), out hitInfo);

    /// <summary>
    /// An int converts silently to float, so Raycast(ray, 1 &lt;&lt; 8) means a distance of 256 on
    /// the default layers, not a mask. Name the layerMask argument when leaving out the distance.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction));

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider along the ray into <paramref name="results"/>, nearest first, without making garbage; returns how
    /// many were written (the nearest ones when more were hit than the array holds).
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction));

    /// <summary>
    /// The direction is not normalized, and the length goes separately as maxDistance. From (0,0,0)
    /// to (0,0,5) that is direction (0,0,5) with distance 5, so the world must measure distance in
    /// world units, not in multiples of the direction.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hitInfo, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    // ---- shape queries ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, maxDistance, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction), out hitInfo);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Defaults to AllLayers where the casts use DefaultRaycastLayers, so colliders on "Ignore
    /// Raycast" are included unless the caller passes a mask.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, PhysicsWorld.HitsTriggers(queryTriggerInteraction));

    // ---- the collision matrix ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
    /// <summary>
    /// Passing false for ignore goes through this same call; there is no separate method here to
    /// undo it.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => World.IgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.GetIgnoreCollision(collider1, collider2);
}
