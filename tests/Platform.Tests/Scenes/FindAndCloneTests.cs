/*
 * Checks cloning of object hierarchies and searches by name, tag and type. Part carries one field
 * for each case the cloner has to tell apart, such as references inside and outside the cloned
 * tree, collections, nested data and private state. The clone tests set these on a source,
 * instantiate it and compare the copy with both the source and the outside world. The search test
 * hides one child and asks for it with and without inactive objects included.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Scenes;

public class FindAndCloneTests
{
    private sealed class Part : Behaviour
    {
        public Transform? partner;
        public SceneObject? outside;
        public Part? sibling;
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public Settings settings = new();
        public float speed;
        /// <summary>
        /// Private and without an attribute, so a clone starts it at its default value, unlike
        /// designerValue below.
        /// </summary>
        private int runtimeCounter;
        [SerializeField] private int designerValue;
        public void SetPrivate(int runtime, int designer) { runtimeCounter = runtime; designerValue = designer; }
        public (int runtime, int designer) GetPrivate() => (runtimeCounter, designerValue);
        /// <summary>
        /// Static, so the count outlives a single test; a test that reads it must first set it to
        /// 0.
        /// </summary>
        public static int awakes;
        public override void Awake() => awakes++;
    }

    /// <summary>
    /// A plain class, not an engine object: a clone gets its own instance, and references held in
    /// it are remapped like those of the component itself.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int gears = 5;
        public Transform? pivot;
    }

    [Fact]
    public void Instantiate_deep_clones_and_remaps_references_inside_the_hierarchy()
    {
        using var engine = new Engine();
        var outside = new SceneObject("world");
        var root = new SceneObject("truck");
        var cab = SceneObject.Create("Cab", root.transform, new Vector3(0, 1, 2));
        var crane = SceneObject.Create("Crane", root.transform, Vector3.Zero);
        var p = cab.AddComponent<Part>();
        var q = crane.AddComponent<Part>();
        p.partner = crane.transform; p.outside = outside; p.sibling = q; p.speed = 3;
        // One entry inside the tree and one outside it, so the cloned list must remap the first,
        // keep the second and preserve their order.
        p.list.Add(crane.transform); p.list.Add(outside.transform);
        p.array = new[] { cab.transform };
        p.settings.gears = 7; p.settings.pivot = crane.transform;
        p.SetPrivate(runtime: 42, designer: 9);
        cab.tag = "Player"; cab.layer = 9;
        q.enabled = false;

        var copy = EngineObject.Instantiate(root, new Vector3(100, 0, 0), Quaternion.Identity);
        // Children keep their names in the copy, and only the root gains "(Clone)", so they can be
        // looked up by the source names.
        var cab2 = copy.transform.Find("Cab")!;
        var crane2 = copy.transform.Find("Crane")!;
        var p2 = cab2.sceneObject.GetComponent<Part>()!;

        Assert.NotSame(root, copy);
        Assert.Equal("truck(Clone)", copy.name);
        // The new root position plus the child's offset: (100, 0, 0) + (0, 1, 2) = (100, 1, 2).
        Assert.Equal(new Vector3(100, 1, 2), cab2.position);
        Assert.Same(crane2, p2.partner);                       // inside: remapped
        Assert.Same(outside, p2.outside);                      // outside: kept
        Assert.Same(crane2.sceneObject.GetComponent<Part>(), p2.sibling);
        Assert.Equal(new[] { crane2, outside.transform }, p2.list);
        Assert.NotSame(p.list, p2.list);
        Assert.Same(cab2, p2.array[0]);
        Assert.NotSame(p.settings, p2.settings);
        Assert.Equal(7, p2.settings.gears);
        Assert.Same(crane2, p2.settings.pivot);
        Assert.Equal((0, 9), p2.GetPrivate());                 // private state fresh, designer value copied
        Assert.Equal(3, p2.speed);
        Assert.Equal("Player", cab2.sceneObject.tag);
        Assert.Equal(9, cab2.sceneObject.layer);
        Assert.False(crane2.sceneObject.GetComponent<Part>()!.enabled);
        Assert.Same(crane.transform, p.partner);                // the original is untouched
    }

    [Fact]
    public void Templates_in_resources_never_wake_but_their_clones_do()
    {
        using var engine = new Engine();
        Part.awakes = 0;
        // The factory builds an ordinary object with a Part on it; loading must turn the result
        // into a template that stays asleep and out of searches.
        Resources.RegisterTemplate("Crate", () =>
        {
            var o = new SceneObject("Crate");
            o.AddComponent<Part>();
            return o;
        });
        var template = Resources.Load("Crate")!;
        // A second load returns the same object, so changing a loaded template would affect later
        // clones of it.
        Assert.Same(template, Resources.Load("Crate"));
        // A whole frame passes to show that the template's Awake is not merely postponed.
        engine.Tick(0.016f);
        Assert.Equal(0, Part.awakes);
        Assert.Null(SceneObject.Find("Crate"));
        var a = EngineObject.Instantiate(template);
        // Cloning through a component copies the object it sits on and returns the matching
        // component of the copy.
        var b = EngineObject.Instantiate(template.GetComponent<Part>()!);
        // No Tick lies between the clones and this check, so Awake has already run when
        // Instantiate returns.
        Assert.Equal(2, Part.awakes);
        Assert.True(a.activeInHierarchy);
        Assert.NotSame(a, b.sceneObject);
        Assert.Null(Resources.Load("NoSuch"));
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_pose_unless_asked()
    {
        using var engine = new Engine();
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var src = new SceneObject("src");
        src.transform.position = new Vector3(1, 0, 0);
        // By default the source's position is taken as local to the new parent: 10 + 1 = 11. With
        // worldPositionStays the copy stays at world position 1, which puts it at local -9.
        var local = EngineObject.Instantiate(src, parent);
        Assert.Equal(new Vector3(11, 0, 0), local.transform.position);
        var world = EngineObject.Instantiate(src, parent, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), world.transform.position);
        Assert.Same(parent, world.transform.parent);
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_inactive_objects_only_when_asked()
    {
        using var engine = new Engine();
        var a = new SceneObject("Truck") { tag = "Player" };
        var b = SceneObject.Create("Hidden", a.transform, Vector3.Zero);
        b.tag = "Cargo";
        var part = b.AddComponent<Part>();
        b.SetActive(false);

        Assert.Same(a, SceneObject.Find("Truck"));
        // The plain searches by name, tag and type all pass over an inactive object, though its
        // parent is active.
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Empty(SceneObject.FindObjectsWithTag("Cargo"));
        Assert.Null(EngineObject.FindObjectOfType<Part>());
        Assert.Same(part, EngineObject.FindObjectOfType<Part>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Part>());
        Assert.Same(part, a.GetComponentInChildren<Part>(includeInactive: true));
        Assert.Same(part, a.GetComponentsInChildren<Part>(true).Single());
        Assert.Same(a.transform, part.GetComponentInParent<Transform>());   // its own object is inactive
        b.SetActive(true);
        // A slash in the name walks down the hierarchy from parent to child.
        Assert.Same(b, SceneObject.Find("Truck/Hidden"));
        // The list starts with the object's own Transform, so index 1 is the parent's.
        Assert.Same(a.transform, b.GetComponentsInParent<Transform>()[1]);
    }
}
