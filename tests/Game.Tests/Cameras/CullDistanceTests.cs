using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Cameras;
using TaigaHaul.Damage;

namespace Game.Tests.Cameras;

/// <summary>The main camera of the real "Game" scene stops drawing the small props well before the far plane.</summary>
[Collection("Session")]
public class CullDistanceTests
{
    [Theory]
    [InlineData(120f, true)]
    [InlineData(240f, true)]
    [InlineData(300f, false)]
    public void A_prop_is_drawn_only_within_its_layer_distance(float away, bool drawn)
    {
        using var run = new LevelRun(0, 1);
        var cam = Camera.main!;
        Assert.Equal(CullDistances.PropsDistance, cam.layerCullDistances[CullDistances.PropsLayer]);
        var fence = SceneObject.FindObjectsOfType<Deformable>().First(d => d.name == DentProps.FenceName);
        // Stand the camera off the fence, looking straight at it.
        var from = fence.transform.position + new Vector3(0f, 2f, 0f) - fence.transform.forward * away;
        cam.transform.SetPositionAndRotation(from, Mathf.LookRotation(fence.transform.position - from));
        var q = new RenderQueue { camera = cam };
        RenderCollector.Collect(run.Engine, cam, q);
        var mesh = fence.GetComponent<MeshFilter>()!.sharedMesh;
        bool seen = q.opaque.Concat(q.transparent).Any(i => ReferenceEquals(i.mesh, mesh));
        Assert.True(seen == drawn, $"the fence {away} m away is {(seen ? "" : "not ")}drawn");
    }
}
