using System.Collections;
using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// Drives one scripted road user (a traffic car, a walker, an animal) along the node graph: turns toward the node
/// it is heading for and moves forward by its speed, every frame. A ray ahead, a ray to the side and its trigger
/// keep it from running into traffic, the player's vehicle, a trailer or a towed car; it resumes its default speed
/// 2 s after the way is clear. It keeps to the ground under it, and plays its walk and idle states when it has them.
/// </summary>
public class CarAI : Behaviour
{
    /// <summary>Raised when this road user's object is destroyed.</summary>
    public event Action<CarAI>? OnDestroyed;
    /// <summary>Raised when its path runs out and it takes itself out of the world.</summary>
    public event Action<CarAI>? OnDetached;

    public string Action = "idle";
    public string Walk = "walk";
    public string Run = "run";
    public float speed = 0.04f;
    public float citySpeed;
    public float highWaySpeed;
    public float damping = 6f;
    public SceneObject? ragdoll;
    public bool inCity = true;
    public SceneObject?[] possibleNodes = Array.Empty<SceneObject?>();
    public SceneObject? curNode;
    public SceneObject? preNode;
    public SceneObject? newNode;
    public bool doesActions;
    public bool dontBackTrack;
    public bool doesAnimations = true;
    public bool dontDestroy;
    public float defSpeed;
    public bool waitForMove;
    public Animator? anim;
    public CarAI? trafficCar;
    public bool playerCloseToCar;
    public BoxCollider? carCollider;

    /// <summary>Walkers and animals start from footpath nodes; traffic is given its node by the traffic manager.</summary>
    public bool pedestrian;
    /// <summary>Kept this high above the ground under it.</summary>
    public float rideHeight;
    /// <summary>How far the nodes it drives to stand above the ground it keeps to: it aims that much lower, so it stays level.</summary>
    public float nodeLift;
    public bool followGround = true;
    /// <summary>An animator trigger set when the player's vehicle comes close (a dog's bark); none when empty.</summary>
    public string attackTrigger = "";
    /// <summary>Seconds the player's vehicle has kept this road user standing, without a break.</summary>
    public float stoppedByPlayer;
    /// <summary>How far either side of the middle the flank rays run; none when 0 (walkers and animals).</summary>
    public float probeHalfWidth;
    /// <summary>Seconds another road user (<see cref="trafficCar"/>) has kept it standing, without a break.</summary>
    public float stoppedByCar;

    public const float ProbeLength = 10f;
    public const float SideProbeLength = 1.7f;
    /// <summary>
    /// What the probes look at: everything but the terrain, which never stops a road user (only cars, the player's
    /// machines and what they tow do) and whose ray, through its forest, costs more than all the rest of the probe.
    /// </summary>
    public const int ProbeMask = Physics.DefaultRaycastLayers & ~(1 << TrafficLayers.Terrain);
    /// <summary>
    /// The probes look at most this often: a road user moves a few centimetres a frame, far less than its probes
    /// reach, and a frame without them keeps what the last ones saw. At 60 frames a second it halves their cost.
    /// </summary>
    public const float ProbeInterval = 1f / 30f;
    public const float ReachRadius = 3f;
    public const float ResumeDelay = 2f;

    // One buffer for every road user's rays: they run one after another on the main thread.
    [ThreadStatic] private static RaycastHit[]? hits;
    [NonSerialized] private readonly WaitForSeconds resumeWait = new(ResumeDelay);
    [NonSerialized] private bool guardedInWay;
    [NonSerialized] private bool carInWay;
    [NonSerialized] private bool lastBlocked;
    [NonSerialized] private float sinceProbe = float.PositiveInfinity;
    [NonSerialized] private readonly List<Collider> guardedInside = new();

    /// <summary>Called by the NPC spawner right after it has put this road user in the world.</summary>
    public void Init()
    {
        curNode = FindStartNode();
        anim = GetComponentInChildren<Animator>();
        inCity = true;
        defSpeed = speed = citySpeed;
        preNode = null;
        newNode = null;
        waitForMove = false;
        playerCloseToCar = false;
        guardedInside.Clear();
        stoppedByPlayer = 0f;
        carCollider = GetComponentInChildren<BoxCollider>(true);
        if (carCollider != null)
        {
            // A freshly placed road user does not collide while it settles.
            carCollider.enabled = false;
            Invoke(nameof(SetBox), 1f);
        }
    }

    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        speed = defSpeed = inCityNow ? citySpeed : highWaySpeed;
    }

    public void SetBox()
    {
        if (carCollider != null) carCollider.enabled = true;
    }

    public override void OnEnable()
    {
        // A pooled road user comes back without the waits and the company it had when it was put away.
        waitForMove = false;
        playerCloseToCar = false;
        guardedInside.Clear();
        stoppedByPlayer = 0f;
        stoppedByCar = 0f;
        sinceProbe = float.PositiveInfinity;
        lastBlocked = false;
        guardedInWay = carInWay = false;
    }

    public override void OnDestroy() => OnDestroyed?.Invoke(this);

    public override void OnTriggerEnter(Collider other)
    {
        if (!TrafficTags.IsGuarded(other)) return;
        if (!guardedInside.Contains(other)) guardedInside.Add(other);
        if (!playerCloseToCar && attackTrigger.Length > 0 && anim != null) anim.SetTrigger(attackTrigger);
        playerCloseToCar = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!TrafficTags.IsGuarded(other)) return;
        guardedInside.Remove(other);
        // A truck is several hull parts: the way is clear only when the last of them has left.
        playerCloseToCar = guardedInside.Count > 0;
    }

    /// <summary>Forgets parts that were switched off or destroyed while inside: they never say they left.</summary>
    private void ForgetVanished()
    {
        for (int i = guardedInside.Count - 1; i >= 0; i--)
            if (guardedInside[i] == null || !guardedInside[i].isActiveAndEnabled) guardedInside.RemoveAt(i);
        playerCloseToCar = guardedInside.Count > 0;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (playerCloseToCar) ForgetVanished();
        if (playerCloseToCar)
        {
            speed = 0f;
            stoppedByPlayer += dt;
            Animate();
            return;
        }

        var t = transform;
        var pos = t.position;
        var fwd = t.forward;
        var right = t.right;
        bool blocked = lastBlocked;
        sinceProbe += dt;
        if (sinceProbe >= ProbeInterval - 1e-4f)
        {
            sinceProbe = 0f;
            blocked = Probe(pos, fwd, right);
            lastBlocked = blocked;
        }
        // What stood in the way at the last look still does: nothing may set the road user going meanwhile.
        else if (blocked && (carInWay || guardedInWay)) speed = 0f;
        if (guardedInWay) stoppedByPlayer += dt; else stoppedByPlayer = 0f;
        if (carInWay) stoppedByCar += dt; else stoppedByCar = 0f;

        if (!blocked && speed != defSpeed && !waitForMove)
        {
            waitForMove = true;
            StartCoroutine(MoveCar());
        }

        if (curNode == null)
        {
            sceneObject.SetActive(false);
            OnDetached?.Invoke(this);
            return;
        }

        var target = curNode.transform.position;
        target.Y += rideHeight - nodeLift;
        var look = target - pos;
        if (look.LengthSquared() > 1e-6f)
            t.rotation = Mathf.Slerp(t.rotation, Mathf.LookRotation(look), dt * damping);

        if (Vector3.Distance(pos, target) > ReachRadius)
        {
            var moved = pos + fwd * (speed * dt);
            if (followGround) moved.Y = GroundedHeight(moved);
            t.position = moved;
        }
        else
        {
            if (curNode.GetComponent<Waypoint>() is { } w)
            {
                if (doesActions && w.actionNode) StartCoroutine(DoAction());
                if (w.trafficNode && w.redLight) StartCoroutine(DoAction());
            }
            curNode = FindNewNode();
            newNode = null;
        }
        Animate();
    }

    /// <summary>
    /// The height to keep at a spot: the ground under it where the way between the last node and the next runs on the
    /// ground, else (a bridge deck, high above the river bed) the straight line between the two nodes.
    /// </summary>
    /// <summary>The rays ahead, along the flanks and to the side: whether something stops this road user.</summary>
    private bool Probe(Vector3 pos, Vector3 fwd, Vector3 right)
    {
        hits ??= new RaycastHit[16];
        guardedInWay = false;
        carInWay = false;
        int n = Physics.RaycastNonAlloc(new Vector3(pos.X, pos.Y + 1f, pos.Z), fwd, hits, ProbeLength, ProbeMask);
        bool blocked = FindObstacle(hits, n, false);
        // Two more rays along the road user's flanks: a thin ray down the middle does not see a car that cuts in
        // ahead at a slant, as cars merging from two roads at a junction do.
        if (probeHalfWidth > 0f && !blocked)
            for (int k = -1; k <= 1 && !blocked; k += 2)
            {
                var from = pos + right * (k * probeHalfWidth) + Vector3.UnitY;
                n = Physics.RaycastNonAlloc(from, fwd, hits, ProbeLength * 0.6f, ProbeMask);
                blocked = FindObstacle(hits, n, false);
            }
        // The side ray starts a metre ahead of the middle, in the road user's own axes, whichever way it faces.
        var side = pos + fwd + Vector3.UnitY;
        n = Physics.RaycastNonAlloc(side, right, hits, SideProbeLength, ProbeMask);
        blocked = FindObstacle(hits, n, blocked);
        return blocked;
    }

    private float GroundedHeight(Vector3 at)
    {
        var terrain = Terrain.activeTerrain;
        if (terrain is null) return at.Y;
        float ground = terrain.SampleHeight(at) + terrain.transform.position.Y + rideHeight;
        if (preNode == null || curNode == null) return MathF.Abs(at.Y - ground) < 3f ? ground : at.Y;
        var a = preNode.transform.position;
        var b = curNode.transform.position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(new Vector2(at.X - a.X, at.Z - a.Z), ab) / len2, 0f, 1f) : 1f;
        float way = a.Y + (b.Y - a.Y) * t - nodeLift + rideHeight;
        return MathF.Abs(way - ground) < 1.5f ? ground : way;
    }

    /// <summary>Whether the hits stop this road user; <paramref name="obstacle"/> is what an earlier ray found.</summary>
    public bool FindObstacle(RaycastHit[] found, int count, bool obstacle)
    {
        bool result = obstacle;
        var own = transform;
        for (int i = 0; i < count; i++)
        {
            var c = found[i].collider;
            if (c == null) continue;
            if (!c.transform.IsChildOf(own) && c.CompareTag(TrafficTags.TrafficCar))
            {
                trafficCar = c.GetComponentInParent<CarAI>();
                if (trafficCar != null && !c.isTrigger && !(pedestrian && trafficCar.pedestrian))
                {
                    speed = 0f;
                    carInWay = true;
                    return true;
                }
                if (speed < 0f) speed = 0f;
            }
            if (TrafficTags.IsGuarded(c))
            {
                speed = 0f;
                result = true;
                guardedInWay = true;
            }
        }
        return result;
    }

    /// <summary>Back to the default speed a while after the way cleared; the next rays stop it again if need be.</summary>
    private IEnumerator MoveCar()
    {
        yield return resumeWait;
        speed = defSpeed;
        waitForMove = false;
    }

    /// <summary>A pause at an action node or a red light: stand, wait a few seconds, then creep on.</summary>
    private IEnumerator DoAction()
    {
        speed = 0f;
        yield return new WaitForSeconds(TrafficRandom.Range(3, 12));
        speed = 2f;
    }

    /// <summary>The node nearest to this road user, of its kind (footpath or lane); its own object when there is none.</summary>
    public SceneObject FindStartNode()
    {
        var nodes = BotController.Instance?.nodes;
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        var pos = transform.position;
        if (nodes is not null)
            foreach (var n in nodes)
            {
                if (n == null) continue;
                var w = n.GetComponent<Waypoint>();
                if (w != null && w.pedestrian != pedestrian) continue;
                float d = Vector3.DistanceSquared(n.transform.position, pos);
                if (d < bestD) { bestD = d; best = n; }
            }
        return best ?? sceneObject;
    }

    /// <summary>A random successor of the node just reached; never the one left behind when this road user does not turn back.</summary>
    public SceneObject? FindNewNode()
    {
        var w = curNode != null ? curNode.GetComponent<Waypoint>() : null;
        possibleNodes = w != null ? w.possibleNodes : Array.Empty<SceneObject?>();
        if (dontBackTrack && possibleNodes.Length == 0)
        {
            sceneObject.SetActive(false);
            OnDetached?.Invoke(this);
            return preNode;
        }
        for (int i = 0; i < 10 && newNode == null && possibleNodes.Length > 0; i++)
        {
            newNode = possibleNodes[TrafficRandom.Range(0, possibleNodes.Length)];
            if (dontBackTrack && newNode == preNode) newNode = null;
        }
        preNode = curNode;
        return newNode;
    }

    private void Animate()
    {
        // Far off the animator rests (the road user is one still mesh there); it starts over when it wakes.
        if (!doesAnimations || anim == null || !anim.isActiveAndEnabled) return;
        var now = anim.GetCurrentAnimatorStateInfo(0);
        // An attack plays out; the animator brings it back to its idle state.
        if (attackTrigger.Length > 0 && now.IsName("attack")) return;
        string want = speed <= 0.05f ? Action : speed > defSpeed * 1.3f && defSpeed > 0f ? Run : Walk;
        if (!anim.HasState(0, want)) want = speed > 0.05f ? Walk : Action;
        if (now.IsName(want) || !anim.HasState(0, want)) return;
        anim.Play(want);
    }
}
