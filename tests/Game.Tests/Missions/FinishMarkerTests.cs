/*
 * Drives PlayerCloseToTarget by calling its trigger handlers directly, without moving any
 * collider, and reads from the mesh whether the marker shows. Each test builds a Marker, which
 * sets up the finish marker and a truck of three parts and runs one tick before the first call.
 * The handlers are told about single parts, so the tests are about how entries and exits of
 * several parts add up.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Missions;

namespace Game.Tests.Missions;

/// <summary>The finish marker hides while the truck stands in it, and shows again only once every part of the truck has left.</summary>
public class FinishMarkerTests
{
    /// <summary>
    /// Owns its engine, so each test starts from an empty scene and must dispose the Marker.
    /// </summary>
    private sealed class Marker : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly MeshRenderer Mesh;
        public readonly PlayerCloseToTarget Target;
        public readonly BoxCollider Frame, Cab, Bed;

        public Marker()
        {
            var marker = new SceneObject("FinishMarker");
            marker.AddComponent<MeshFilter>();
            Mesh = marker.AddComponent<MeshRenderer>();
            Target = marker.AddComponent<PlayerCloseToTarget>();
            // Only the root is given the tag, while the handlers receive the child colliders. The
            // truck must therefore be recognised from more than the collider's own object.
            var truck = new SceneObject("Truck") { tag = "Player" };
            truck.AddComponent<Rigidbody>().isKinematic = true;
            Frame = Part(truck, "Frame");
            Cab = Part(truck, "Cab");
            Bed = Part(truck, "Bed");
            Engine.Tick(0.02f);
        }

        private static BoxCollider Part(SceneObject truck, string name) =>
            SceneObject.Create(name, truck.transform, Vector3.Zero).AddComponent<BoxCollider>();

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_marker_stays_hidden_until_the_last_hull_part_has_left()
    {
        using var m = new Marker();
        m.Target.OnTriggerEnter(m.Frame);
        m.Target.OnTriggerEnter(m.Cab);
        m.Target.OnTriggerEnter(m.Bed);
        Assert.False(m.Mesh.enabled);
        m.Target.OnTriggerExit(m.Cab);
        // The tick gives any per-tick check its chance to show the marker too early, with Frame
        // and Bed still inside.
        m.Engine.Tick(0.02f);
        Assert.False(m.Mesh.enabled, "the marker flickered back while two parts of the truck still stand in it");
        m.Target.OnTriggerExit(m.Frame);
        Assert.False(m.Mesh.enabled);
        m.Target.OnTriggerExit(m.Bed);
        Assert.True(m.Mesh.enabled);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void A_part_that_vanishes_inside_sends_no_exit_and_still_lets_the_marker_show(string how)
    {
        using var m = new Marker();
        m.Target.OnTriggerEnter(m.Frame);
        m.Target.OnTriggerEnter(m.Cab);
        m.Target.OnTriggerExit(m.Frame);
        // Cab is now the only part inside and no OnTriggerExit follows for it, so the marker has
        // to notice the loss during the ticks.
        if (how == "switched off") m.Cab.sceneObject.SetActive(false);
        else EngineObject.Destroy(m.Cab.sceneObject);
        m.Engine.Tick(0.02f);
        m.Engine.Tick(0.02f);
        Assert.True(m.Mesh.enabled, $"a part {how} inside the marker keeps it hidden for good");
    }

    [Fact]
    public void Something_else_than_the_truck_does_not_hide_the_marker()
    {
        using var m = new Marker();
        var log = new SceneObject("Log") { tag = "Cargo" }.AddComponent<BoxCollider>();
        m.Target.OnTriggerEnter(log);
        Assert.True(m.Mesh.enabled);
        m.Target.OnTriggerEnter(m.Frame);
        // The log was not counted when it entered, so its exit must not cancel out Frame, which is
        // still inside.
        m.Target.OnTriggerExit(log);
        Assert.False(m.Mesh.enabled);
    }
}
