using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Traffic;

/// <summary>
/// The NPC models: village walkers in two outfits, elk and dogs. Each is a low-poly body with limbs on their own
/// joints, an animator with "idle" and "walk" states (dogs also "run" and bark at a truck that comes too close), a
/// trigger that stops it while the player's vehicle is near, and a hit box the traffic's rays see.
/// </summary>
public static class NpcModels
{
    public const string ManKey = "NpcMan";
    public const string WomanKey = "NpcWoman";
    public const string ElkKey = "NpcElk";
    public const string DogKey = "NpcDog";

    public static readonly string[] VillageKeys = { ManKey, WomanKey, DogKey };
    public static readonly string[] ForestKeys = { ElkKey, ElkKey, DogKey };

    private static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    private static readonly Color Boots = new(0.12f, 0.1f, 0.09f);

    public static SceneObject Build(string key) => key switch
    {
        WomanKey => Walker(key, coat: new Color(0.45f, 0.18f, 0.2f), legs: new Color(0.22f, 0.2f, 0.24f), hat: new Color(0.85f, 0.2f, 0.15f), scarf: true),
        ElkKey => Elk(),
        DogKey => Dog(),
        _ => Walker(ManKey, coat: new Color(0.24f, 0.3f, 0.22f), legs: new Color(0.2f, 0.22f, 0.3f), hat: new Color(0.15f, 0.15f, 0.17f), scarf: false),
    };

    private static SceneObject Walker(string key, Color coat, Color legs, Color hat, bool scarf)
    {
        var root = Root(key, walk: 1.3f, hitbox: new Vector3(0.6f, 1.8f, 0.45f), reach: 2.5f);
        var t = root.transform;
        var body = VehicleParts.Kit();
        body.Box(new Vector3(0, 1.2f, 0), new Vector3(0.46f, 0.62f, 0.28f), coat);
        if (scarf) body.Box(new Vector3(0, 0.8f, 0), new Vector3(0.5f, 0.34f, 0.32f), coat * 0.9f);   // the long coat's skirt
        body.Box(new Vector3(0, 1.62f, 0), new Vector3(0.24f, 0.24f, 0.24f), Skin);
        body.Box(new Vector3(0, 1.77f, 0), new Vector3(0.27f, scarf ? 0.14f : 0.1f, 0.27f), hat);
        if (scarf) body.Box(new Vector3(0, 1.64f, -0.1f), new Vector3(0.28f, 0.24f, 0.08f), hat);
        else body.Box(new Vector3(0, 1.74f, 0.14f), new Vector3(0.22f, 0.03f, 0.1f), hat);   // the cap's peak
        VehicleParts.Mesh(t, "Body", Vector3.Zero, body);
        foreach (int side in new[] { -1, 1 })
        {
            var leg = VehicleParts.Kit();
            leg.Box(new Vector3(0, -0.4f, 0), new Vector3(0.16f, 0.8f, 0.18f), legs);
            leg.Box(new Vector3(0, -0.84f, 0.04f), new Vector3(0.17f, 0.1f, 0.26f), Boots);
            VehicleParts.Mesh(t, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.11f, 0.9f, 0), leg);
            var arm = VehicleParts.Kit();
            arm.Box(new Vector3(0, -0.28f, 0), new Vector3(0.12f, 0.56f, 0.13f), coat * 0.92f);
            arm.Box(new Vector3(0, -0.6f, 0), new Vector3(0.1f, 0.1f, 0.1f), Skin);
            VehicleParts.Mesh(t, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.3f, 1.48f, 0), arm);
        }
        var walk = Loop("walk", 1.1f)
            .Swing("LegL", 24f, 0f).Swing("LegR", 24f, 0.5f).Swing("ArmL", 20f, 0.5f).Swing("ArmR", 20f, 0f).Build();
        var idle = Loop("idle", 4f)
            .Swing("Body", 1.5f, 0f, "localEulerAngles.z").Swing("ArmL", 3f, 0.25f).Swing("ArmR", 3f, 0.75f).Build();
        Animate(root, idle, walk, null, null);
        return root;
    }

    private static SceneObject Elk()
    {
        var root = Root(ElkKey, walk: 1.6f, hitbox: new Vector3(1.0f, 2.1f, 2.6f), reach: 4f);
        var t = root.transform;
        var hide = new Color(0.36f, 0.26f, 0.18f);
        var dark = new Color(0.22f, 0.16f, 0.11f);
        var body = VehicleParts.Kit();
        body.BevelBox(new Vector3(0, 1.65f, 0), new Vector3(0.85f, 0.8f, 2.1f), 0.18f, hide);
        body.Box(new Vector3(0, 1.95f, 0.75f), new Vector3(0.8f, 0.45f, 0.7f), hide * 0.9f);   // the hump over the shoulders
        body.Box(new Vector3(0, 1.62f, -1.08f), new Vector3(0.2f, 0.25f, 0.1f), dark);
        VehicleParts.Mesh(t, "Body", Vector3.Zero, body);
        var neck = VehicleParts.Kit();
        neck.Box(new Vector3(0, 0.12f, 0.32f), new Vector3(0.36f, 0.42f, 0.7f), hide * 0.9f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        neck.Box(new Vector3(0, 0.3f, 0.78f), new Vector3(0.3f, 0.32f, 0.62f), hide);
        neck.Box(new Vector3(0, 0.2f, 1.1f), new Vector3(0.24f, 0.24f, 0.18f), dark);   // the heavy muzzle
        neck.Box(new Vector3(0, 0.02f, 0.72f), new Vector3(0.1f, 0.3f, 0.1f), dark);    // the bell under the throat
        var antler = new Color(0.82f, 0.76f, 0.62f);
        foreach (int side in new[] { -1, 1 })
        {
            // The broad palms a bull elk carries, tipped up and out, with a row of tines along their rims.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.45f);
            neck.Box(new Vector3(side * 0.22f, 0.5f, 0.66f), new Vector3(0.26f, 0.07f, 0.08f), antler, tilt);
            neck.Box(new Vector3(side * 0.55f, 0.66f, 0.62f), new Vector3(0.62f, 0.06f, 0.5f), antler, tilt);
            for (int k = 0; k < 5; k++)
                neck.Box(new Vector3(side * (0.72f + k * 0.03f), 0.86f + k * 0.02f, 0.42f + k * 0.1f), new Vector3(0.05f, 0.26f, 0.05f), antler, tilt);
            neck.Box(new Vector3(side * 0.17f, 0.42f, 0.55f), new Vector3(0.1f, 0.16f, 0.05f), dark);   // ears
        }
        VehicleParts.Mesh(t, "Neck", new Vector3(0, 1.95f, 0.95f), neck);
        string[] legs = { "LegFL", "LegFR", "LegRL", "LegRR" };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 0.28f, z = i < 2 ? 0.78f : -0.8f;
            var leg = VehicleParts.Kit();
            leg.Box(new Vector3(0, -0.68f, 0), new Vector3(0.13f, 1.36f, 0.15f), i < 2 ? hide * 0.85f : hide * 0.8f);
            leg.Box(new Vector3(0, -1.34f, 0.02f), new Vector3(0.14f, 0.08f, 0.18f), dark);
            VehicleParts.Mesh(t, legs[i], new Vector3(x, 1.38f, z), leg);
        }
        // A long-legged amble: the diagonal pairs swing together.
        var walk = Loop("walk", 1.3f)
            .Swing("LegFL", 18f, 0f).Swing("LegRR", 18f, 0f).Swing("LegFR", 18f, 0.5f).Swing("LegRL", 18f, 0.5f)
            .Swing("Neck", 3f, 0.25f).Build();
        // Grazing: the head goes down, stays, and comes up to look round.
        var idle = new AnimationClip("idle") { wrapMode = WrapMode.Loop };
        idle.SetCurve("Neck", "localEulerAngles.x", AnimationCurve.Polyline((0f, 0f), (1.2f, 48f), (4.5f, 48f), (5.5f, 0f), (8f, 0f)));
        idle.SetCurve("Neck", "localEulerAngles.y", AnimationCurve.Polyline((0f, 0f), (5.5f, 0f), (6.3f, 20f), (7.3f, 20f), (8f, 0f)));
        Animate(root, idle, walk, null, null);
        return root;
    }

    private static SceneObject Dog()
    {
        var root = Root(DogKey, walk: 2.1f, hitbox: new Vector3(0.4f, 0.7f, 0.95f), reach: 3f);
        var t = root.transform;
        var fur = new Color(0.55f, 0.42f, 0.28f);
        var pale = new Color(0.85f, 0.8f, 0.7f);
        var dark = new Color(0.15f, 0.12f, 0.1f);
        var body = VehicleParts.Kit();
        body.BevelBox(new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.3f, 0.78f), 0.07f, fur);
        body.Box(new Vector3(0, 0.5f, 0.32f), new Vector3(0.26f, 0.24f, 0.2f), pale);   // the chest
        body.Box(new Vector3(0, 0.78f, 0.5f), new Vector3(0.22f, 0.22f, 0.26f), fur);
        body.Box(new Vector3(0, 0.74f, 0.68f), new Vector3(0.13f, 0.12f, 0.14f), pale);
        body.Box(new Vector3(0, 0.76f, 0.76f), new Vector3(0.05f, 0.05f, 0.03f), dark);
        foreach (int side in new[] { -1, 1 })
            body.Box(new Vector3(side * 0.07f, 0.93f, 0.46f), new Vector3(0.06f, 0.1f, 0.04f), fur * 0.8f);   // pricked ears
        VehicleParts.Mesh(t, "Body", Vector3.Zero, body);
        var tail = VehicleParts.Kit();
        tail.Box(new Vector3(0, 0.1f, -0.12f), new Vector3(0.07f, 0.07f, 0.28f), fur, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f));
        VehicleParts.Mesh(t, "Tail", new Vector3(0, 0.64f, -0.38f), tail);
        string[] legs = { "LegFL", "LegFR", "LegRL", "LegRR" };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 0.1f, z = i < 2 ? 0.28f : -0.28f;
            var leg = VehicleParts.Kit();
            leg.Box(new Vector3(0, -0.2f, 0), new Vector3(0.07f, 0.42f, 0.08f), i < 2 ? pale : fur);
            VehicleParts.Mesh(t, legs[i], new Vector3(x, 0.42f, z), leg);
        }
        var walk = Loop("walk", 0.55f)
            .Swing("LegFL", 26f, 0f).Swing("LegRR", 26f, 0f).Swing("LegFR", 26f, 0.5f).Swing("LegRL", 26f, 0.5f)
            .Swing("Tail", 12f, 0f, "localEulerAngles.y").Build();
        var run = Loop("run", 0.36f)
            .Swing("LegFL", 38f, 0f).Swing("LegFR", 38f, 0.1f).Swing("LegRL", 38f, 0.5f).Swing("LegRR", 38f, 0.6f).Build();
        var idle = Loop("idle", 0.5f).Swing("Tail", 28f, 0f, "localEulerAngles.y").Build();
        // Barking at a truck: the head thrown up twice, the front paws planted.
        var bark = new AnimationClip("bark") { wrapMode = WrapMode.Once };
        bark.SetCurve("Body", "localEulerAngles.x", AnimationCurve.Polyline((0f, 0f), (0.12f, -8f), (0.3f, 0f), (0.42f, -8f), (0.6f, 0f)));
        bark.SetCurve("Tail", "localEulerAngles.y", AnimationCurve.Polyline((0f, 0f), (0.15f, 25f), (0.3f, -25f), (0.45f, 25f), (0.6f, 0f)));
        Animate(root, idle, walk, run, bark);

        // The dog's voice: the bark state calls the model's first event relay.
        var voice = root.AddComponent<NpcVoice>();
        voice.source = root.AddComponent<AudioSource>();
        voice.source.playOnAwake = false;
        voice.source.spatialBlend = 1f;
        voice.source.minDistance = 4f;
        voice.source.maxDistance = 80f;
        voice.source.volume = 0.8f;
        voice.clip = NpcVoice.Bark();
        root.GetComponent<CarAI>()!.attackTrigger = "Attack";
        return root;
    }

    /// <summary>The model's root: the marker, the driver, the trigger round it and the hit box the traffic sees.</summary>
    private static SceneObject Root(string key, float walk, Vector3 hitbox, float reach)
    {
        var root = new SceneObject(key);
        root.AddComponent<NPCBehaviour>();
        // A sphere, not a box, so the driver's look-up of its first box finds the hit box.
        var near = root.AddComponent<SphereCollider>();
        near.isTrigger = true;
        near.radius = reach;
        near.center = new Vector3(0, 1f, reach * 0.5f);
        var box = new SceneObject("Hitbox") { tag = TrafficTags.TrafficCar, layer = TrafficLayers.Npc };
        box.transform.SetParent(root.transform, false);
        var solid = box.AddComponent<BoxCollider>();
        solid.size = hitbox;
        solid.center = new Vector3(0, hitbox.Y * 0.5f, 0);
        var ai = root.AddComponent<CarAI>();
        ai.pedestrian = true;
        ai.citySpeed = ai.highWaySpeed = walk;
        ai.speed = ai.defSpeed = walk;
        ai.doesActions = true;
        // Sidewalks end in dead ends: walkers turn round there; glade animals wander on.
        ai.dontBackTrack = key is ElkKey;
        ai.damping = 4f;
        return root;
    }

    private static void Animate(SceneObject root, AnimationClip idle, AnimationClip walk, AnimationClip? run, AnimationClip? bark)
    {
        var c = new AnimatorController(root.name);
        var idleState = c.AddState("idle", idle);
        c.AddState("walk", walk);
        if (run is not null) c.AddState("run", run);
        if (bark is not null)
        {
            c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
            c.AddParameter("DamageTaken", AnimatorControllerParameterType.Trigger);
            var attack = c.AddState("attack", bark);
            attack.AddStateMachineBehaviour<NPCAttackSMB>();
            c.AddAnyStateTransition(attack).When("Attack").canTransitionToSelf = false;
            attack.AddTransition(idleState, hasExitTime: true);
        }
        c.defaultState = idleState;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        // Past this distance the limbs' swing is a pixel or two: one merged mesh, and the animator rests.
        TrafficCarModels.AddLod(root, anim, NearDistance);
    }

    public const float NearDistance = 30f;

    private static ClipMaker Loop(string name, float length) => new(name, length);

    /// <summary>Builds a looping clip of limbs swinging to and fro.</summary>
    private sealed class ClipMaker
    {
        private readonly AnimationClip clip;
        private readonly float length;

        public ClipMaker(string name, float length)
        {
            clip = new AnimationClip(name) { wrapMode = WrapMode.Loop, length = length };
            this.length = length;
        }

        /// <summary>A smooth swing of ±<paramref name="degrees"/>, <paramref name="phase"/> (0..1) of a cycle late.</summary>
        public ClipMaker Swing(string path, float degrees, float phase, string property = "localEulerAngles.x")
        {
            // A cosine, keyed every eighth of a cycle with its exact slopes, so the swing has no corners.
            var curve = new AnimationCurve();
            float w = MathF.Tau / length;
            for (int k = 0; k <= 8; k++)
            {
                float t = length * k / 8f;
                float arg = w * t - MathF.Tau * phase;
                float v = degrees * MathF.Cos(arg);
                float slope = -degrees * w * MathF.Sin(arg);
                curve.keys.Add(new Keyframe(t, v, slope, slope));
            }
            clip.SetCurve(path, property, curve);
            return this;
        }

        public AnimationClip Build() => clip;
    }
}
