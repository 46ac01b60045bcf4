using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Towing;
using TaigaHaul.World;

namespace Game.Tests.Towing;

/// <summary>
/// What a keyboard player does in an evacuation: drives down the road past the broken car, pulls in ahead
/// of it on its line, switches tow mode on, backs the tow arm onto the car's front with S and the steering
/// keys, then presses ATTACH and tows it away along the road.
/// </summary>
internal sealed class TowDriving
{
    private readonly LevelRun run;
    public readonly CarEvacuation car;
    public readonly TowController tow;

    public TowDriving(LevelRun run)
    {
        this.run = run;
        car = SceneObject.FindObjectOfType<EvacuationSite>()!.waiting!;
        tow = run.Truck.GetComponent<TowController>()!;
    }

    public Vector3 CarGround => car.transform.position;
    public Vector3 CarForward => Flat(car.transform.forward);
    private VehicleController Drv => run.Truck.GetComponent<VehicleController>()!;

    /// <summary>The road from the start to the car, then onto the car's line and along it to a point ahead of it.</summary>
    public List<Vector3> ApproachRoute(float ahead = 24f)
    {
        var road = RoadPath.Between(MapInfo.Current!.data, run.Truck.position, CarGround).Select(p => p.position).ToList();
        var route = new List<Vector3>();
        foreach (var p in road)
            if (Vector3.Dot(p - CarGround, CarForward) < -12f) route.Add(p);
        for (float t = -10f; t <= ahead; t += 2f)
        {
            // Along the road beside the car, then across onto its line well ahead of it.
            float blend = Math.Clamp((t - 4f) / 12f, 0f, 1f);
            var onRoad = CarGround + CarForward * t - Right * (LateralOffset * (1f - blend));
            route.Add(onRoad);
        }
        return route;
    }

    private Vector3 Right => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, CarForward));
    private float LateralOffset => 5.5f;

    /// <summary>Drives the approach at a walking pace and stops; false when the truck never got there.</summary>
    public bool PullInAhead(float seconds = 120f)
    {
        var route = ApproachRoute();
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 18f, lookAhead = 9f };
        int frames = (int)(seconds / LevelRun.Dt);
        for (int i = 0; i < frames && driver.Remaining > 2.5f; i++) driver.Step();
        driver.Stop();
        run.Keys.Press(KeyCode.Space);
        run.RunUntil(() => Drv.speed < 0.5f, 10f);
        run.Keys.Release(KeyCode.Space);
        // Stopped ahead of the car, near enough on its line to back straight onto it.
        var rear = run.Truck.position - Flat(run.Truck.forward) * 5f;
        float along = Vector3.Dot(rear - CarGround, CarForward), across = Vector3.Dot(rear - CarGround, Right);
        return along > 8f && MathF.Abs(across) < 2f && Vector3.Dot(Flat(run.Truck.forward), CarForward) > 0.95f;
    }

    /// <summary>Backs up along the car's line with S and the steering keys until both tips hold the car.</summary>
    public bool BackOntoCar(float seconds = 60f)
    {
        int frames = (int)(seconds / LevelRun.Dt);
        for (int i = 0; i < frames; i++)
        {
            if (tow.towTipLeft!.carToEvacuate == car.sceneObject && tow.towTipRight!.carToEvacuate == car.sceneObject) break;
            var back = -Flat(run.Truck.forward);
            var rear = run.Truck.position + back * 5f;
            float along = Vector3.Dot(rear - CarGround, CarForward);
            var aim = CarGround + CarForward * MathF.Max(along - 6f, 0f);
            var toAim = Flat(aim - rear);
            float side = 0f;
            if (toAim.LengthSquared() > 1e-4f)
            {
                toAim = Vector3.Normalize(toAim);
                side = back.Z * toAim.X - back.X * toAim.Z;
            }
            Hold(KeyCode.A, side > 0.03f);
            Hold(KeyCode.D, side < -0.03f);
            // A walking pace down the line, a creep for the last metres so the stop bar meets the bumper softly.
            Hold(KeyCode.S, Drv.speed < (along > 9f ? 5f : 1.5f));
            run.Tick();
        }
        run.Keys.ReleaseAll();
        run.Keys.Press(KeyCode.Space);
        run.Tick(30);
        run.Keys.Release(KeyCode.Space);
        return tow.towTipLeft!.carToEvacuate == car.sceneObject && tow.towTipRight!.carToEvacuate == car.sceneObject;
    }

    /// <summary>Presses and releases the mouse over the middle of an on-screen control, as a player would.</summary>
    public void Click(Component widget)
    {
        var rect = ((RectTransform)widget.transform).screenRect;
        run.Keys.MoveMouse(rect.center);
        run.Tick();
        run.Keys.Press(KeyCode.Mouse0);
        run.Tick();
        run.Keys.Release(KeyCode.Mouse0);
        run.Tick();
    }

    /// <summary>Drives the road to the mission's finish with the keyboard; true when the mission was won on the way.</summary>
    public bool TowToFinish(float seconds, Action? eachFrame = null)
    {
        var finish = run.Tasks.currentTask!.FinishPosition!.position;
        var route = RoadPath.Between(MapInfo.Current!.data, run.Truck.position, finish).Select(p => p.position).ToList();
        route.Add(finish);
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 35f };
        int frames = (int)(seconds / LevelRun.Dt);
        for (int i = 0; i < frames && Time.timeScale > 0f && driver.Remaining > 2.5f; i++)
        {
            // Slows down for the last stretch, so the truck stops in the finish, not beyond it.
            driver.cruiseKmh = driver.Remaining < 35f ? 12f : 35f;
            driver.Step();
            eachFrame?.Invoke();
        }
        driver.Stop();
        // Pull up at the finish, as a driver would who is not paid for being there.
        run.Keys.Press(KeyCode.Space);
        run.RunUntil(() => Time.timeScale == 0f || Drv.speed < 0.5f, 10f);
        run.Keys.Release(KeyCode.Space);
        return Time.timeScale == 0f;
    }

    /// <summary>Presses a key for one frame, as a tap would.</summary>
    public void Tap(KeyCode key)
    {
        run.Keys.Press(key);
        run.Tick();
        run.Keys.Release(key);
        run.Tick();
    }

    private void Hold(KeyCode key, bool down)
    {
        if (down) run.Keys.Press(key);
        else run.Keys.Release(key);
    }

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
