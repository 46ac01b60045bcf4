/*
 * Compares the garage's show model of a vehicle with the template the level instantiates, by
 * reducing both to sorted lists of visible parts. Look builds such a list and Part.Matches
 * compares two entries. The lists are compared index by index, so both sides must be sorted by the
 * same rule.
 */
using System.Globalization;
using System.Numerics;
using TaigaHaul.Menus;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.Menus;

/// <summary>
/// The garage's show model of every vehicle is the truck the level drives: the same visible parts, in the same
/// places, with the same shapes and paint.
/// </summary>
public class GarageShowsTheLevelsTruckTests
{
    /// <summary>
    /// A part reduced to comparable numbers: shape is the sum of its vertex positions and paint the
    /// sum of its vertex colours, neither of which depends on vertex order.
    /// </summary>
    private sealed record Part(string name, Vector3 at, int vertices, Vector3 shape, Vector4 paint, string material)
    {
        /// <summary>
        /// Names, vertex counts and materials must be equal; places and sums get a small tolerance,
        /// since the two vehicles stand at different world positions and rounding differs.
        /// </summary>
        public bool Matches(Part o) => name == o.name && vertices == o.vertices && material == o.material
            && Vector3.Distance(at, o.at) < 0.01f && Vector3.Distance(shape, o.shape) < 0.05f && Vector4.Distance(paint, o.paint) < 0.05f;

        /// <summary>
        /// Goes into the failure messages; the invariant culture keeps decimal points the same on
        /// any machine.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{name} at ({at.X:F2}, {at.Y:F2}, {at.Z:F2}), {vertices} vertices, paint {paint}, {material}");
    }

    /// <summary>Every visible part: where it sits on the vehicle, its vertices, and its colours.</summary>
    private static List<Part> Look(SceneObject vehicle)
    {
        // Undoes the vehicle's own placement, so models standing in different spots compare equal.
        // For an unturned vehicle at (500, 0, 500), a part at (501, 0, 500) comes out at (1, 0,
        // 0).
        Matrix4x4.Invert(vehicle.transform.localToWorldMatrix, out var toVehicle);
        var parts = new List<Part>();
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            // Hidden parts and renderers without a mesh are left out, so a vehicle must be active
            // before it is passed in.
            if (!r.sceneObject.activeInHierarchy || r.sceneObject.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var at = Vector3.Transform(Vector3.Zero, r.transform.localToWorldMatrix * toVehicle);
            var sum = Vector3.Zero;
            foreach (var v in mesh.vertices) sum += v;
            var paint = new Vector4();
            foreach (var c in mesh.colors) paint += new Vector4(c.r, c.g, c.b, c.a);
            var m = r.sharedMaterial;
            parts.Add(new Part(r.sceneObject.name, at, mesh.vertexCount, sum, paint, $"{m?.name} {m?.color}"));
        }
        // Parts sharing a name are ordered by rounded place, so that tiny differences don't
        // decide: 2.1 and 2.1003 both count as 2. Remaining ties keep hierarchy order, as LINQ's
        // sort is stable.
        return parts.OrderBy(p => p.name, StringComparer.Ordinal).ThenBy(p => MathF.Round(p.at.X)).ThenBy(p => MathF.Round(p.at.Z)).ThenBy(p => MathF.Round(p.at.Y)).ToList();
    }

    [Fact]
    public void EveryShowModelIsTheDrivenTruckPartForPart()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        Assert.True(f.Shown("GarageCamera"), "the first career job opens the garage");
        var garage = f.Garage;
        Assert.Equal(VehicleBlueprints.All.Length, garage.CarList.Count);
        foreach (var view in garage.CarList)
        {
            // Look skips inactive parts, and only the chosen vehicle is on show, so each view is
            // switched on for its comparison and off afterwards.
            view.sceneObject.SetActive(true);
            var driven = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(view.type))!, new Vector3(500, 0, 500), Quaternion.Identity);
            var shown = Look(view.sceneObject);
            var level = Look(driven);
            // Without a minimum, two empty lists would match. The equal counts checked next keep
            // the loop within both lists.
            Assert.True(shown.Count > 10, $"{view.type}: the show model has only {shown.Count} visible parts");
            Assert.True(level.Count == shown.Count, $"{view.type}: the garage shows {shown.Count} parts, the level {level.Count}");
            for (int i = 0; i < shown.Count; i++)
                Assert.True(shown[i].Matches(level[i]), $"{view.type}: the garage shows\n  {shown[i]}\nwhere the level drives\n  {level[i]}");
            EngineObject.Destroy(driven);
            view.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Checks the cab against the blueprint itself, since two models with the same wrong paint
    /// would still match each other. One vertex colour within 0.02 of the paint on red, green and
    /// blue is enough.
    /// </summary>
    [Fact]
    public void TruckOneIsPaintedInTheGarageAsInTheLevel()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        var shown = f.Garage.CarList.Single(v => v.sceneObject.activeInHierarchy);
        Assert.Equal(CarType.TRACK1, shown.type);
        var cab = shown.transform.Find("Body")?.Find("Cab")?.sceneObject.GetComponent<MeshFilter>()?.sharedMesh;
        Assert.NotNull(cab);
        var paint = VehicleBlueprints.For(CarType.TRACK1).paint;
        Assert.Contains(cab!.colors, c => MathF.Abs(c.r - paint.r) < 0.02f && MathF.Abs(c.g - paint.g) < 0.02f && MathF.Abs(c.b - paint.b) < 0.02f);
    }
}
