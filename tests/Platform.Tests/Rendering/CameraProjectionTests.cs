/*
 * Checks that world points, screen points and view rays agree with each other, and how a model
 * matrix is turned into GL space. The camera tests project a known point and compare the result
 * with the ray cast back or with the middle of the screen.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-8f, 5f, 40f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void A_screen_point_casts_a_ray_through_the_world_point_it_came_from(float x, float y, float z)
    {
        using var engine = new Engine();
        var cam = RenderFixture.Camera(new Vector3(2f, 3f, -4f), Mathf.Euler(10f, 30f, 0f));
        // The inputs are in the camera's own space, so z is the depth ahead of it, which the
        // screen point must return as its Z.
        var world = cam.transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.origin;
        float along = Vector3.Dot(toPoint, ray.direction);
        // Removing the part along the ray leaves the sideways miss. This works only if the
        // direction has unit length.
        var miss = toPoint - ray.direction * along;
        Assert.True(miss.Length() < 1e-3f * Math.Max(1f, z), $"ray misses the point by {miss.Length()}");
    }

    [Fact]
    public void What_the_engine_calls_right_and_up_lands_right_and_up_on_the_screen()
    {
        using var engine = new Engine();
        var cam = RenderFixture.Camera();
        var (w, h) = engine.Render.ScreenSize;
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        Assert.True(right.X > w / 2f);
        Assert.True(up.Y > h / 2f, "screen points count from the bottom");
    }

    [Fact]
    public void The_gl_model_matrix_mirrors_z_only()
    {
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // Vector3.Transform multiplies row vectors, so the GL matrix is transposed first. The
        // point moves to (1.5, 2.25, 4) and then only its Z changes sign.
        var gl = Matrix4x4.Transpose(GlSpace.Model(m));
        var p = Vector3.Transform(new Vector3(0.5f, 0.25f, 1f), gl);
        Assert.Equal(new Vector3(1.5f, 2.25f, -4f), p);
    }
}
