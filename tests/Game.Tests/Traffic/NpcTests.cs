/*
 * Tests the walkers and animals that the spawner brings in round the truck, and how they behave
 * once there. The population cases go through Populate, which sets a ring and a one-second cycle,
 * and then let a number of cycles pass. The elk and dog cases bypass the spawner: they pop an
 * animal from the shared pool, place and initialise it, and read its animator as the truck
 * arrives. The bot set case needs no time to pass and only rebuilds the spawner's dictionary.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Traffic;
using TaigaHaul.World;

namespace Game.Tests.Traffic;

/// <summary>Walkers and animals on the real level: who lives where, the population cycle, the pool, the animations.</summary>
public class NpcTests
{
    /// <summary>The spawner at work round a still truck, with a tight ring and its own cycle length.</summary>
    private static TrafficLevel Populate(Func<TrafficLevel, Vector3> where, int max, float minRadius = 10f, float maxRadius = 35f)
    {
        var level = new TrafficLevel();
        // Has to come before the settings below, because it sets max_objects to zero. The caller
        // owns the returned level and disposes of it.
        level.Quiet();
        // The spot comes from a function because it is read from map data that exists only once
        // the level is built. The spawn ring lies round the truck.
        level.Park(where(level) + new Vector3(0, 1f, 0), Vector3.UnitZ);
        var bots = level.Bots;
        bots.max_objects = max;
        bots.min_spawn_radius = minRadius;
        bots.max_spawn_radius = maxRadius;
        bots.respawn_cd = 1f;
        bots.Init();
        return level;
    }

    private static Vector3 Glade(TrafficLevel level) => Glade(level, out _);

    private static Vector3 Glade(TrafficLevel level, out int middle)
    {
        var d = level.Data;
        // A glade's middle is recognised by its number of outgoing links, which equals GladeRing.
        // First throws if the map has no such node.
        middle = Enumerable.Range(0, d.footpaths.Count).First(i => d.footpaths[i].next.Count == FootpathPlanner.GladeRing);
        return d.footpaths[middle].position;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(3, 5)]
    public void The_population_grows_by_one_a_cycle_up_to_its_limit(int max, int cycles)
    {
        using var level = Populate(Glade, max);
        // The extra half second keeps the check clear of a cycle's edge: three cycles are read at
        // 3.5 s.
        level.Seconds(cycles * level.Bots.respawn_cd + 0.5f);
        // With a limit of 3 and 5 cycles the count must stay at 3, so two cycles pass without a
        // spawn.
        Assert.Equal(Math.Min(max, cycles), level.Bots.objects_spawned.Count);
        Assert.All(level.Bots.objects_spawned, n => Assert.True(n.obj.activeSelf));
    }

    [Theory]
    [InlineData("DerevnyaCenter", new[] { NpcModels.ManKey, NpcModels.WomanKey, NpcModels.DogKey })]
    [InlineData("", new[] { NpcModels.ElkKey, NpcModels.DogKey })]
    public void The_ground_under_the_spawn_spot_chooses_who_comes_walkers_in_a_village_animals_in_the_forest(string village, string[] allowed)
    {
        // An empty village name selects the forest glade.
        using var level = Populate(l => village.Length > 0 ? l.Data.Place(village)!.WorldPosition : Glade(l), 6, minRadius: 8f, maxRadius: 26f);
        level.Seconds(6.5f);
        Assert.Equal(6, level.Bots.objects_spawned.Count);
        // Dogs may appear in both places; people and elks are what set the two lists apart.
        Assert.All(level.Bots.objects_spawned, n => Assert.Contains(n.pull_key, allowed));
        // Each stands on open ground: on the terrain, not on a roof.
        foreach (var n in level.Bots.objects_spawned)
            Assert.True(MathF.Abs(n.position.Y - level.Data.Ground(n.position.X, n.position.Z)) < 0.6f, $"{n.obj.name} floats at {n.position}");
    }

    [Fact]
    public void NPCs_left_behind_go_back_to_the_pool_in_one_pass_unless_they_must_stay_and_come_out_again_from_it()
    {
        using var level = Populate(Glade, 3);
        var at = Glade(level);
        var inits = new List<CarAI>();
        var spawns = new List<CarAI>();
        // Subscribed before any time passes, so the lists hold every spawn from the first cycle
        // on.
        level.Bots.OnInit += inits.Add;
        level.Bots.OnSpawn += spawns.Add;
        level.Seconds(3.5f);
        // A copy, because the spawner's own list shrinks and grows again below.
        var spawned = level.Bots.objects_spawned.ToList();
        Assert.Equal(spawned.Select(n => n.npc), spawns);
        Assert.Equal(spawned.Select(n => n.npc), inits);
        Assert.Equal(3, spawned.Count);
        // The middle one stays, so a single pass has to skip it and still remove the NPCs on both
        // sides.
        spawned[1].npc.dontDestroy = true;

        // Stops new NPCs from appearing at the new spot and mixing with those being put away.
        level.Bots.max_objects = 0;
        level.Park(at + new Vector3(400f, 0, 0) with { Y = level.Data.Ground(at.X + 400f, at.Z) + 1f }, Vector3.UnitZ);
        // Just over one cycle, so both removals must happen in the same pass.
        level.Seconds(1.2f);

        Assert.Equal(new[] { spawned[1] }, level.Bots.objects_spawned);
        var pool = MonoPull.Instance!;
        foreach (var n in new[] { spawned[0], spawned[2] })
        {
            Assert.False(n.obj.activeSelf);
            // The pool keeps its own active flag besides the object's. Single also fails if the
            // object is listed twice under its key.
            Assert.False(pool.hash[n.pull_key].Single(p => ReferenceEquals(p.obj, n.obj)).active, $"{n.obj.name} is still handed out");
        }
        // Back near the glade the same objects come out again, wired once.
        int wired = level.Bots.all_inited_npc.Count;
        level.Park(at + new Vector3(0, 1f, 0), Vector3.UnitZ);
        level.Bots.max_objects = 6;
        // One NPC stayed, so five more cycles fill the limit of six; that makes 3 + 5 spawns in
        // all.
        level.Seconds(6.5f);
        Assert.Equal(6, level.Bots.objects_spawned.Count);
        Assert.Contains(level.Bots.objects_spawned, n => ReferenceEquals(n.obj, spawned[0].obj) || ReferenceEquals(n.obj, spawned[2].obj));
        Assert.True(level.Bots.all_inited_npc.Count < wired + 6, "objects spawned before were wired again");
        // Every spawn is told; only objects new to the spawner are told they were wired.
        Assert.Equal(3 + 5, spawns.Count);
        Assert.Equal(level.Bots.all_inited_npc.Count, inits.Count);
    }

    [Fact]
    public void With_no_ground_in_the_ring_every_cycle_logs_Err_and_spawns_nothing()
    {
        // Equal radii leave the ring no width, which makes each cycle fail.
        using var level = Populate(Glade, 3, minRadius: 40f, maxRadius: 40f);
        level.Seconds(3.5f);
        Assert.Empty(level.Bots.objects_spawned);
        Assert.True(level.Engine.Log.Entries.Count(e => e.Message == "Err") >= 3, "the failed cycles were not logged");
    }

    [Fact]
    public void Two_bot_sets_on_one_ground_keep_the_first_and_say_so()
    {
        using var level = new TrafficLevel();
        var bots = level.Bots;
        var forest = bots.setOfBot[1];
        // Shares the forest set's ground object, so both sets claim the same layer key.
        bots.setOfBot = bots.setOfBot.Append(new BotSet { objectWithAllowedLayer = forest.objectWithAllowedLayer, keys = new[] { NpcModels.ManKey } }).ToArray();
        bots.FillSetOfBotDictitonary();
        // The same instance must still be there: a later set for a taken layer does not replace
        // the earlier one.
        Assert.Same(forest, bots.botSetDictionary[TrafficLayers.Terrain]);
        Assert.Contains(level.Engine.Log.Errors, e => e.Contains("two bot sets"));
    }

    [Fact]
    public void An_elk_walks_to_its_glade_with_its_walk_and_stands_grazing_with_its_idle_when_the_truck_comes_close()
    {
        using var level = new TrafficLevel();
        var at = Glade(level);
        level.Quiet();
        var camera = Camera.main!;
        // The chase camera would otherwise move the camera away from the spot chosen next.
        camera.GetComponent<Platform.Vehicles.ChaseCamera>()!.enabled = false;
        camera.transform.position = at + new Vector3(0, 5f, -10f);   // near enough for the moving parts
        level.ParkAway();
        var elk = MonoPull.Instance!.Pop(NpcModels.ElkKey);
        elk.transform.position = level.Ground(at + new Vector3(12f, 0, 0));
        var ai = elk.GetComponent<CarAI>()!;
        // The elk came straight from the pool, so the test itself has to place it and then
        // initialise it.
        ai.Init();
        var anim = elk.GetComponent<Animator>()!;
        var leg = elk.transform.Find("LegFL")!;
        level.Seconds(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("walk"), "the elk does not walk");
        var swing = leg.localRotation;
        level.Seconds(0.3f);
        // The state's name alone does not prove movement; a leg that has turned within 0.3 s does.
        Assert.NotEqual(swing, leg.localRotation);
        Assert.Contains(ai.curNode!, level.Map.footpaths);

        // Measured from where the elk has walked to by now. The truck is parked broadside, 4 m in
        // front of it.
        var ahead = elk.transform.position + elk.transform.forward * 4f;
        level.Park(level.Ground(ahead) + new Vector3(0, 1f, 0), elk.transform.right);
        level.Seconds(0.5f);
        Assert.True(ai.playerCloseToCar);
        Assert.Equal(0f, ai.speed);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"), "the elk does not stand");
    }

    [Fact]
    public void A_dog_barks_at_a_truck_that_comes_close_through_its_attack_state()
    {
        using var level = new TrafficLevel();
        var at = Glade(level);
        level.Quiet();
        Camera.main!.GetComponent<Platform.Vehicles.ChaseCamera>()!.enabled = false;
        Camera.main!.transform.position = at + new Vector3(0, 5f, -10f);
        // With the truck close from the start, the dog would not be seen going over to its attack.
        level.ParkAway();
        var dog = MonoPull.Instance!.Pop(NpcModels.DogKey);
        dog.transform.position = level.Ground(at + new Vector3(12f, 0, 0));
        dog.GetComponent<CarAI>()!.Init();
        var anim = dog.GetComponent<Animator>()!;
        level.Seconds(0.5f);
        var voice = dog.GetComponent<NpcVoice>()!;
        // Silent samples lasting 2205 / 22050 = 0.1 s, which give the dog a voice clip of known
        // length.
        voice.clip = new AudioClip("bark", new float[2205], 22050);
        var relay = dog.AddComponent<BarkCounter>();

        var ahead = dog.transform.position + dog.transform.forward * 3f;
        level.Park(level.Ground(ahead) + new Vector3(0, 1f, 0), dog.transform.right);
        // Only three frames, so the bark has to begin almost as soon as the truck is there.
        level.Tick(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("attack"), "the dog does not go for the truck");
        Assert.Equal(1, relay.calls);
        anim.SetTrigger("DamageTaken");   // a hit taken mid-bark is forgotten once the bark is over
        level.Seconds(1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"), "the bark does not end");
        // A trigger that no transition has used up stays set, so false shows that it was cleared.
        Assert.False(anim.GetBool("DamageTaken"));
    }

    /// <summary>
    /// Sits on the dog and counts calls to Method1. Game code cannot know this private class, so
    /// the call has to reach it by method name.
    /// </summary>
    private sealed class BarkCounter : Behaviour
    {
        public int calls;
        /// <summary>
        /// Keep the name and the empty parameter list, or the bark no longer finds this method and
        /// the count stays at zero.
        /// </summary>
        public void Method1() => calls++;
    }
}
