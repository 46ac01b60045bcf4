using System.Numerics;
using System.Collections;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Menus;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Session;

/// <summary>The session's driving buttons: differential lock, low gear and the held rescue.</summary>
public partial class GameManager
{
    private Coroutine? rescueHold;

    private VehicleController? PlayerDriver =>
        playerTransform == null ? null : playerTransform.GetComponent<VehicleController>() ?? playerTransform.GetComponentInChildren<VehicleController>(true);

    /// <summary>The differential lock is engaged.</summary>
    public bool DiffLockOn => diffLock;
    /// <summary>The low gear is engaged.</summary>
    public bool LowGearOn => lowGear;
    /// <summary>The truck is being held on a rescue point.</summary>
    public bool RescueHolding => rescueHold != null;

    /// <summary>A rescue press would put the truck somewhere now: there is a truck, a rescue point, and no hold running.</summary>
    public bool CanRescue => !RescueHolding && playerTransform != null && Vehicles.RescueButton.Nearest(resPoints, playerTransform.position) != null;

    /// <summary>Toggles the differential lock; the locked differential drives with a manual gearbox.</summary>
    public void DiffLock()
    {
        var drv = PlayerDriver;
        // With nothing to drive the button has nothing to switch, and its lamp must not say otherwise.
        if (drv == null) return;
        diffLockOnButton?.SetActive(!diffLock);
        diffLockOffButton?.SetActive(diffLock);
        if (diffLock) Vehicles.DiffLock.Release(drv);
        else Vehicles.DiffLock.Engage(drv);
        diffLock = !diffLock;
    }

    /// <summary>Toggles the low gear: twice the torque at half the top speed, in first gear with a manual gearbox.</summary>
    public void LowGear()
    {
        var drv = PlayerDriver;
        if (drv == null) return;
        lowOnButton?.SetActive(!lowGear);
        lowOffButton?.SetActive(lowGear);
        if (lowGear) Vehicles.LowGear.Release(drv);
        else Vehicles.LowGear.Engage(drv);
        lowGear = !lowGear;
    }

    /// <summary>
    /// A level bought during the level (the pause panel's upgrades) strengthens the driven truck now, by the
    /// step the next start would give it; the low gear's doubling applies to it as to the rest of the torque. A
    /// level bought for another truck than the one driven (a mission that hands out its own) waits for that truck.
    /// </summary>
    public void ApplyBoughtLevel(UpgradeTrack track, PlayerCar? bought = null)
    {
        var drv = PlayerDriver;
        var mods = playerTransform == null ? null : playerTransform.GetComponent<Modifications>();
        if (drv == null || mods == null || !mods.Applied) return;
        if (bought is not null && PlayerData.instance is { } data && !ReferenceEquals(Modifications.Record(data, playerCar), bought)) return;
        switch (track)
        {
            case UpgradeTrack.Engine: drv.engineTorque += mods.EngineStep * (lowGear ? 2f : 1f); break;
            case UpgradeTrack.Brakes: drv.brakeTorque += mods.BrakeStep; break;
            default: mods.AddSteerLevel(); break;
        }
    }

    /// <summary>
    /// Puts a stuck vehicle on the nearest rescue point and holds it there for 3 s of game time. A press while a
    /// hold is running is ignored: the truck is already on the point, and a second hold would share the first
    /// one's clock and end it early.
    /// </summary>
    public void RescueButton()
    {
        if (!CanRescue) return;
        var point = Vehicles.RescueButton.Nearest(resPoints, playerTransform!.position)!;
        Vehicles.RescueButton.PutOn(playerTransform, point, PlayerDriver);
        t = 0f;
        rescueHold = StartCoroutine(cr_RescueHold());
    }

    /// <summary>
    /// Puts the truck on the rescue point nearest to <paramref name="near"/> and holds it there as the rescue does,
    /// for nothing: for a truck the physics lost (the watchdog), whose own position can no longer be trusted. A hold
    /// already running starts again from the new point. False when the level has no rescue point or no truck.
    /// </summary>
    public bool PutBackNear(Vector3 near, out Transform? point)
    {
        point = playerTransform == null ? null : Vehicles.RescueButton.Nearest(resPoints, near);
        if (point == null) return false;
        if (rescueHold != null) { StopCoroutine(rescueHold); rescueHold = null; }
        Vehicles.RescueButton.PutOn(playerTransform!, point, PlayerDriver);
        t = 0f;
        rescueHold = StartCoroutine(cr_RescueHold());
        return true;
    }

    private IEnumerator cr_RescueHold()
    {
        while (t < Vehicles.RescueButton.HoldSeconds)
        {
            t += Time.deltaTime;
            Vehicles.RescueButton.Hold(playerCar?.view?.GetComponent<Rigidbody>(), PlayerDriver);
            yield return null;
        }
        t = 0f;
        yield return null;
        rescueHold = null;
    }
}
