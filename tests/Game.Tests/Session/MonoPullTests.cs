/*
 * Checks MonoPull, a pool that keeps copies of scene objects by key and hands them out with Pop
 * and takes them back with Return. BuildPool lays out the tree the pool expects, a root with one
 * child per key, and calls Init to register it. The tests then follow copies through use, growth
 * and reuse, and check that wrong keys and layouts throw.
 */
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class MonoPullTests
{
    /// <summary>
    /// Each group gets its model first and then the copies. The loop runs to copies inclusive, so
    /// ("Popup", 2) yields three children: PopupModel, Popup1 and Popup2.
    /// </summary>
    private static MonoPull BuildPool(params (string key, int copies)[] groups)
    {
        var root = new SceneObject("Pull");
        var pool = root.AddComponent<MonoPull>();
        foreach (var (key, copies) in groups)
        {
            var group = SceneObject.Create(key, root.transform, default);
            for (int i = 0; i <= copies; i++)
            {
                var o = SceneObject.Create(i == 0 ? key + "Model" : $"{key}{i}", group.transform, default);
                o.SetActive(false);
            }
        }
        // Comes last because Init registers the groups that exist when it runs.
        pool.Init();
        return pool;
    }

    [Fact]
    public void Free_copies_are_handed_out_in_child_order_then_the_pool_grows_under_the_group()
    {
        using var engine = new Engine();
        var pool = BuildPool(("Popup", 2));
        var group = SceneObject.Find("Pull/Popup")!;

        var a = pool.Pop("Popup");
        var b = pool.Pop("Popup");
        Assert.Equal(("Popup1", "Popup2"), (a.name, b.name));
        Assert.True(a.activeSelf && b.activeSelf);

        var c = pool.Pop("Popup");
        Assert.Same(group.transform, c.transform.parent);
        // Four children are the model, the two copies and the new clone. The hash below counts
        // only three, because the model serves as the template and is not handed out.
        Assert.Equal(4, group.transform.childCount);
        Assert.True(c.activeSelf);
        Assert.Equal(3, pool.hash["Popup"].Count);

        pool.Return(c, "Popup");
        Assert.False(c.activeSelf);
        Assert.Same(c, pool.Pop("Popup"));   // reused, not cloned again
        Assert.Equal(4, group.transform.childCount);
    }

    [Fact]
    public void A_group_holding_only_its_model_clones_it_on_first_pop_and_return_without_key_finds_the_group()
    {
        using var engine = new Engine();
        var pool = BuildPool(("Deer", 1), ("Moose", 0));
        Assert.Empty(pool.hash["Moose"]);

        var moose = pool.Pop("Moose");
        Assert.Equal("MooseModel(Clone)", moose.name);
        Assert.Same(pool, MonoPull.Instance);

        // Without a key the pool has to find the owner of the object itself. The entry in Moose
        // must be freed and the one in Deer left alone.
        pool.Return(moose);
        Assert.False(moose.activeSelf);
        Assert.False(pool.hash["Moose"][0].active);
        Assert.DoesNotContain(pool.hash["Deer"], n => n.active);
    }

    [Fact]
    public void Unknown_keys_and_duplicate_groups_are_set_up_errors()
    {
        using var engine = new Engine();
        var pool = BuildPool(("Popup", 1));
        Assert.Throws<KeyNotFoundException>(() => pool.Pop("Bear"));
        var stranger = new SceneObject("stranger");
        // The key is valid here but the object never came from the pool, so Return must throw
        // instead of adopting it.
        Assert.Throws<InvalidOperationException>(() => pool.Return(stranger, "Popup"));

        // A second child named Popup gives Init the same key twice, which it must refuse, as one
        // group would otherwise hide the other.
        SceneObject.Create("Popup", pool.transform, default);
        Assert.Throws<ArgumentException>(() => pool.Init());
    }
}
