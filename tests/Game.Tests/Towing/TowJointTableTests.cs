/*
 * Checks how TowController.Configure turns a car's name into hitch settings through TowJointTable.
 * A small helper applies it to a fresh ConfigurableJoint with fixed offsets, and the theories
 * compare the result for named rows, for the special "123" row and for names without a row. The
 * last test uses the real prefabs instead, taking offsets from the tow truck and a scale from each
 * towable car, and checks where the pin lands on the body. Every test opens an Engine before it
 * creates a joint.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>The hitch joint as the tow table sets it up for each car model, row by row.</summary>
public class TowJointTableTests
{
    /// <summary>
    /// Standard is what a car without a row keeps as its anchor. OffsetY is added to a row's
    /// height, so a 2.32 m row gives an anchor at 2.57 m. Neither value matches a row, so a mix-up
    /// would show.
    /// </summary>
    private static readonly Vector3 Standard = new(0f, 1.1f, 2.5f);
    private const float OffsetY = 0.25f;

    /// <summary>
    /// Each call makes a new joint, so a setting that Configure leaves alone still has the joint's
    /// own default. The "123" and no-row tests rely on that.
    /// </summary>
    private static ConfigurableJoint Configure(string carName, bool yzReplase)
    {
        var joint = new SceneObject("carHand").AddComponent<ConfigurableJoint>();
        TowController.Configure(joint, carName, Standard, OffsetY, yzReplase);
        return joint;
    }

    /// <summary>car name, swap, height, depth, low/high X, angular Y, angular Z.</summary>
    public static TheoryData<string, bool, float, float, float, float, float, float> Rows => new()
    {
        { "FuelTruckKamaz_Eva", false, 2.32f, 7f, -60f, 60f, 5f, 50f },
        { "FuelTruckKamaz(Clone)", false, 2.32f, 7f, -60f, 60f, 5f, 50f },
        { "pickup_Eva", false, 2.3f, 7f, -60f, 60f, 5f, 60f },
        { "pickup_Eva", true, 2.3f, 7f, -60f, 60f, 60f, 5f },
        { "TRUCK1", false, 2.5369f, 7f, -60f, 60f, 30f, 30f },
        { "TRUCK1", true, 2.5369f, 7f, -60f, 60f, 30f, 30f },
        { "Logset 6HP GT", false, 2.5369f, 7f, -60f, 60f, 5f, 15f },
        { "KRAZ_Eva", true, 2.4f, 7f, -60f, 60f, 60f, 5f },
        { "LESOVOZ-tag_Eva", false, 3.8f, 12f, -60f, 60f, 5f, 60f },
        // The FULL names do not contain the plain ones, so each finds its own row further down.
        { "LESOVOZ-tag_FULL_Eva", false, 3.8f, 12f, -50f, 50f, 0f, 100f },
        { "Kirovets_Eva", false, 3.8f, 12f, -50f, 50f, 5f, 60f },
        { "Kirovets_FULL_Eva", true, 3.8f, 12f, -50f, 50f, 100f, 0f },
        { "URAL_Eva", false, 3.8f, 12f, -50f, 50f, 5f, 60f },
        { "URAL_FULL_Eva", false, 3.8f, 12f, -50f, 50f, 5f, 100f },
        { "URAL_FULL_Eva", true, 3.8f, 12f, -50f, 50f, 100f, 5f },
        { "URAL_Eva(Clone)", true, 3.8f, 12f, -50f, 50f, 60f, 5f },
    };

    /// <summary>
    /// The expected values in Rows are already those after the swap: pickup_Eva has Y 5 and Z 60
    /// without it, Y 60 and Z 5 with it. TRUCK1 has 30 for both, so the swap must leave it
    /// unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_named_car_gets_its_rows_anchor_limits_and_a_forceless_Y_drive(string car, bool swap, float height, float depth,
        float lowX, float highX, float limitY, float limitZ)
    {
        using var engine = new Engine();
        var j = Configure(car, swap);
        Assert.Equal(new Vector3(0f, OffsetY + height, depth), j.connectedAnchor);
        Assert.False(j.autoConfigureConnectedAnchor);
        Assert.Equal(Vector3.Zero, j.anchor);
        // Only the vertical direction may slide, within a limit; sideways and lengthways the car
        // is pinned, while all three rotations are limited.
        Assert.Equal((ConfigurableJointMotion.Locked, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked), (j.xMotion, j.yMotion, j.zMotion));
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited),
            (j.angularXMotion, j.angularYMotion, j.angularZMotion));
        Assert.Equal((lowX, highX), (j.lowAngularXLimit.limit, j.highAngularXLimit.limit));
        Assert.Equal((limitY, limitZ), (j.angularYLimit.limit, j.angularZLimit.limit));
        Assert.Equal((Vector3.UnitX, Vector3.UnitY), (j.axis, j.secondaryAxis));
        // A maximum force of 0 means the spring and damper can apply nothing, whatever their
        // values, so only the limits hold the car.
        Assert.Equal((50f, 5f, 0f), (j.yDrive.positionSpring, j.yDrive.positionDamper, j.yDrive.maximumForce));
        Assert.False(j.enablePreprocessing);
    }

    /// <summary>
    /// Rows match on part of a name, so "123pickup_Eva" fits two of them. Taking the pickup row
    /// would give a height of 2.3 and a depth of 7 instead of 3.8 and 12, so the order of the rows
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("123", false)]
    [InlineData("123", true)]
    [InlineData("123pickup_Eva", true)]   // a name with both takes the row that comes first
    [InlineData("pickup_Eva_123", false)]
    public void The_123_row_lowers_the_arm_anchor_and_fixes_Z_at_5_whatever_the_swap(string car, bool swap)
    {
        using var engine = new Engine();
        var j = Configure(car, swap);
        Assert.Equal(new Vector3(0f, -1.99f, 0f), j.anchor);
        Assert.Equal(new Vector3(0f, OffsetY + 3.8f, 12f), j.connectedAnchor);
        Assert.Equal(5f, j.angularZLimit.limit);
        Assert.Equal(0f, j.angularYLimit.limit);   // left at the new joint's own
        Assert.Equal((-60f, 60f), (j.lowAngularXLimit.limit, j.highAngularXLimit.limit));
        Assert.False(j.enablePreprocessing);
    }

    /// <summary>
    /// Without a row the anchor is Standard exactly, at 1.1 m and not 1.35 m, because OffsetY is
    /// not added. The joint then holds the car's position but lets it turn freely, and the swap
    /// flag has no effect.
    /// </summary>
    [Theory]
    [InlineData("Volga")]
    [InlineData("ural_eva")]          // the match is case-sensitive
    [InlineData("")]
    public void A_car_no_row_names_keeps_the_plain_hitch(string car)
    {
        using var engine = new Engine();
        var j = Configure(car, true);
        Assert.Equal(Standard, j.connectedAnchor);
        Assert.Equal((ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked), (j.xMotion, j.yMotion, j.zMotion));
        Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free),
            (j.angularXMotion, j.angularYMotion, j.angularZMotion));
        Assert.True(j.enablePreprocessing, "preprocessing is left as the joint had it");
        Assert.Null(TowJointTable.For(car));
    }

    [Fact]
    public void Every_towable_car_of_the_game_has_a_row_whose_anchor_takes_it_low_on_its_front_bumper()
    {
        using var engine = new Engine();
        TaigaHaul.Vehicles.VehicleCatalog.Register(engine);
        var tow = Resources.Load("Evac")!.GetComponent<TowController>()!;
        foreach (var name in BrokenCars.TowableNames)
        {
            var row = TowJointTable.For(name);
            Assert.True(row is not null, $"{name} has no row");
            // The car is placed off the origin and turned on purpose: the pin is expected in the
            // car's own frame, so its placement must not change the numbers.
            var car = EngineObject.Instantiate(Resources.Load(name)!, new Vector3(10f, 2f, -5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
            var s = BrokenCars.BlueprintFor(name);
            var joint = new SceneObject("carHand").AddComponent<ConfigurableJoint>();
            // The car's own tableScale is passed here, which the helper above leaves out. The
            // offsets and the swap flag come from the tow truck's prefab, so changing any of them
            // there can fail this test.
            TowController.Configure(joint, name, tow.standartOffset, tow.offsetY, tow.yzReplase, car.GetComponent<CarEvacuation>()!.tableScale);
            var pin = joint.connectedAnchor;
            // Half the length is the distance from the car's middle to its front. A 5 m car with
            // the pin 0.3 m behind the front, for example, would need Z = 2.2.
            Assert.Equal(s.length * 0.5f - BrokenCars.PinBehindFront, pin.Z, 3);
            Assert.True(pin.Y > s.wheelRadius - 0.1f && pin.Y < s.wheelRadius + 0.35f, $"{name}: the pin is {pin.Y:F2} m up, its wheels' axle {s.wheelRadius:F2}");   // between the axle and the bumper's top
            Assert.Equal(0f, pin.X);
        }
    }
}
