using System.Collections;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Menus;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Session;

/// <summary>The session's driving buttons: differential lock, low gear and the held rescue.</summary>
public partial class GameManager
{
    private VehicleController? PlayerDriver =>
        playerTransform == null ? null : playerTransform.GetComponent<VehicleController>() ?? playerTransform.GetComponentInChildren<VehicleController>(true);

    /// <summary>Toggles the differential lock; the locked differential drives with a manual gearbox.</summary>
    public void DiffLock()
    {
        diffLockOnButton?.SetActive(!diffLock);
        diffLockOffButton?.SetActive(diffLock);
        var drv = PlayerDriver!;
        if (diffLock)
        {
            drv.automaticGear = true;
            drv.differentialLock = false;
            diffLock = false;
        }
        else
        {
            drv.automaticGear = false;
            drv.differentialLock = true;
            diffLock = true;
        }
    }

    /// <summary>Toggles the low gear: twice the torque at half the top speed, in first gear with a manual gearbox.</summary>
    public void LowGear()
    {
        lowOnButton?.SetActive(!lowGear);
        lowOffButton?.SetActive(lowGear);
        var drv = PlayerDriver!;
        if (lowGear)
        {
            drv.automaticGear = true;
            drv.engineTorque *= 0.5f;
            drv.maxSpeed *= 2f;
            lowGear = false;
        }
        else
        {
            if (!drv.reverseGear) drv.currentGear = 0;
            drv.automaticGear = false;
            drv.engineTorque *= 2f;
            drv.maxSpeed *= 0.5f;
            lowGear = true;
        }
    }

    /// <summary>
    /// A level bought during the level (the pause panel's upgrades) strengthens the driven truck now, by the
    /// step the next start would give it; the low gear's doubling applies to it as to the rest of the torque.
    /// </summary>
    public void ApplyBoughtLevel(UpgradeTrack track)
    {
        var drv = PlayerDriver;
        if (drv == null) return;
        switch (track)
        {
            case UpgradeTrack.Engine: drv.engineTorque += RefreshUpgrade.TorquePerLevel * (lowGear ? 2f : 1f); break;
            case UpgradeTrack.Brakes: drv.brakeTorque += RefreshUpgrade.TorquePerLevel; break;
        }
    }

    /// <summary>Puts a stuck vehicle on the nearest rescue point and holds it there for 3 s of game time.</summary>
    public void RescueButton()
    {
        if (resPoints.Length == 0 || playerTransform == null) return;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in resPoints)
        {
            if (p == null) continue;
            float d = Vector3.Distance(p.position, playerTransform.position);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        if (best == null) return;
        playerTransform.SetPositionAndRotation(best.position, best.rotation);
        var body = playerTransform.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.velocity = new Vector3(0f, -1f, 0f);
        }
        var drv = PlayerDriver;
        if (drv != null) drv.brakeInput = 100f;
        StartCoroutine(cr_RescueHold());
    }

    private IEnumerator cr_RescueHold()
    {
        while (t < 3f)
        {
            t += Time.deltaTime;
            var body = playerCar?.view?.GetComponent<Rigidbody>();
            if (body != null) body.velocity = Vector3.Zero;
            var drv = PlayerDriver;
            if (drv != null)
            {
                drv.brakeInput = 10000f;
                drv.ApplyBrakes();
            }
            yield return null;
        }
        t = 0f;
        yield return null;
    }
}
