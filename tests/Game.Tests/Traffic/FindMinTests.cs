using System.Numerics;
using TaigaHaul.Traffic;
using TaigaHaul.Vehicles;

namespace Game.Tests.Traffic;

/// <summary>The level-building helper that marks the lowest point of a model.</summary>
public class FindMinTests
{
    [Fact]
    public void The_marker_stands_under_the_model_at_the_lowest_point_of_any_of_its_renderers()
    {
        using var engine = new Engine();
        var model = new SceneObject("Barn");
        model.transform.position = new Vector3(10f, 5f, -3f);
        VehicleParts.Mesh(model.transform, "Roof", new Vector3(0, 3f, 0), VehicleParts.Kit().Box(Vector3.Zero, new Vector3(4f, 1f, 4f), Color.white));
        // A leg reaching further down, off to the side, and switched off: it still counts.
        var leg = VehicleParts.Mesh(model.transform, "Leg", new Vector3(2f, 0f, 1f), VehicleParts.Kit().Box(Vector3.Zero, new Vector3(0.2f, 2f, 0.2f), Color.white));
        leg.SetActive(false);
        var finder = model.AddComponent<FindMin>();

        var marker = finder.Find()!;

        Assert.Equal("Barn_Ymin", marker.name);
        Assert.Equal(new Vector3(10f, 4f, -3f), marker.transform.position);
    }

    [Fact]
    public void A_model_that_draws_nothing_gets_no_marker()
    {
        using var engine = new Engine();
        var empty = new SceneObject("Empty").AddComponent<FindMin>();
        Assert.Null(empty.Find());
        Assert.Null(SceneObject.Find("Empty_Ymin"));
    }
}
