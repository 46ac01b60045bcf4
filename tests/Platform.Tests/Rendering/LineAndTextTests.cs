/*
 * Checks the geometry built for lines and the fading and facing of text placed in the world. Lines
 * are tested directly through BuildMesh, which takes the eye position because the ribbon turns
 * toward it. Text is tested through its alpha at a distance and through what the collector submits
 * for a camera.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class LineAndTextTests
{
    [Fact]
    public void A_line_becomes_a_ribbon_of_its_width_facing_the_eye()
    {
        using var engine = new Engine();
        var line = new SceneObject("Cable").AddComponent<LineRenderer>();
        line.positions = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0) };
        line.startWidth = 0.5f; line.endWidth = 1.5f;
        var mesh = line.BuildMesh(new Vector3(10, 10, 0))!;
        // Two corners for each of the three points, and two triangles for each of the two
        // segments: 2 x 2 x 3 = 12 indices.
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal(12, mesh.TriangleSpan.Length);
        var v = mesh.VertexSpan;
        // Corners come in pairs, one pair per point, so 0 and 1 span the start of the line and 4
        // and 5 its end.
        Assert.Equal(0.5f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(1.5f, Vector3.Distance(v[4], v[5]), 4);
        Assert.All(v.ToArray(), p => Assert.Equal(0f, p.Y, 4));   // seen from above, the ribbon lies flat
    }

    [Fact]
    public void Local_points_follow_the_object_and_too_few_points_draw_nothing()
    {
        using var engine = new Engine();
        var line = new SceneObject("Rope").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(5, 0, 0);
        line.positions = new[] { Vector3.Zero, new Vector3(0, 0, 4) };
        // The object's position is added to the local point: (5, 0, 0) + (0, 0, 4).
        Assert.Equal(new Vector3(5, 0, 4), line.WorldPoint(1));
        // Cuts the line to one point, which leaves no segment to draw, so BuildMesh returns null.
        line.positionCount = 1;
        Assert.Null(line.BuildMesh(Vector3.Zero));
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(75f, 0.5f)]
    [InlineData(90f, 0f)]
    [InlineData(500f, 0f)]
    public void World_text_fades_between_its_two_distances(float distance, float alpha)
    {
        using var engine = new Engine();
        var text = new SceneObject("Sign").AddComponent<TextMesh>();
        text.fadeStartDistance = 60f; text.fadeEndDistance = 90f;
        // Full up to 60 and gone from 90, with a straight fade between: at 75 it is (90 - 75) / 30
        // = 0.5.
        Assert.Equal(alpha, text.AlphaAt(distance), 4);
    }

    [Fact]
    public void Faded_out_text_is_not_submitted_and_facing_follows_the_camera()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera(rotation: Mathf.Euler(0f, 40f, 0f));
        var near = new SceneObject("Near").AddComponent<TextMesh>();
        near.text = "Sawmill";
        near.transform.position = cam.transform.TransformPoint(new Vector3(0, 0, 20));
        var far = new SceneObject("Far").AddComponent<TextMesh>();
        far.text = "Depot";
        // The text stands 50 m away, past the end of its fade, so its alpha is 0 although it is
        // straight ahead of the camera.
        far.fadeStartDistance = 10f; far.fadeEndDistance = 30f;
        far.transform.position = cam.transform.TransformPoint(new Vector3(0, 0, 50));
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(new[] { near }, q.texts);
        var (right, _) = near.Facing(cam.transform.rotation);
        Assert.True(Vector3.Distance(right, cam.transform.right) < 1e-4f);
        // Without facing, the text keeps its own axes, and an unrotated object's right is +X. The
        // camera's 40 degree turn makes the two answers differ.
        near.faceCamera = false;
        Assert.True(Vector3.Distance(near.Facing(cam.transform.rotation).right, Vector3.UnitX) < 1e-4f);
    }
}
