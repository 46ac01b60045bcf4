using Platform.Simulation;
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>
/// The harvester's felling: when both claws are on one tree marker the harvest button can be pressed; it hides
/// that terrain tree and puts its trunk, held rigidly, in claw 0. Dropping the trunk lets it fall as a free body
/// and, in a harvest mission, counts one item. Disabling the controller brings every felled tree back.
/// </summary>
public sealed class HarvestTree : Behaviour
{
    public bool clawOne, clawZero;
    /// <summary>The claw that carries a felled trunk.</summary>
    public Transform? ClawZeroTransform;
    public Terrain? terrain;
    public TreeInstance[] tI = Array.Empty<TreeInstance>();
    public TerrainData? td;
    public TreeInstance[]? tIbackup;
    public List<TreeIds> treeIds = new();
    public List<Vector3> tIPositions = new();
    public Collider? currentTreeCollider;
    public int currentTreeId = -1;
    public SceneObject? logPrefab;
    public SceneObject? logGO;
    public Button? harvestButton;
    public Vector3 rot;
    public SceneObject? go;
    public Color colorZeroA = new(0f, 0f, 0f, 0f);
    public TreeInstance tree;
    public Rigidbody? newRigidbody;

    /// <summary>Raised with the trunk just dropped.</summary>
    public event Action<SceneObject>? Dropped;

    /// <summary>A felled trunk is lifted clear of the ground it stood sunk into, so it does not start inside the terrain.</summary>
    public const float TrunkLift = 0.35f;

    public bool Carrying => logGO is not null;

    public override void Start()
    {
        terrain ??= Terrain.activeTerrain;
        logPrefab ??= Resources.Load(ForestContent.TrunkTemplate);
        td = terrain?.sceneObject.GetComponent<Platform.Simulation.TerrainCollider>()?.terrainData ?? terrain?.terrainData;
        // A harvester shown where no forest grows (the garage) has nothing to fell.
        if (terrain is null || td is null) return;
        tI = (TreeInstance[])td.treeInstances.Clone();
        var origin = terrain.transform.position;
        tIPositions.Clear();
        for (int i = 0; i < tI.Length; i++) tIPositions.Add(tI[i].position * td.size + origin);
        treeIds.Clear();
        treeIds.AddRange(terrain.GetComponentsInChildren<TreeIds>(true));
        tIbackup = (TreeInstance[])tI.Clone();
        SetButton(false);
    }

    public override void OnDisable()
    {
        if (td is not null && tIbackup is not null) td.SetTreeInstances((TreeInstance[])tIbackup.Clone());
    }

    /// <summary>A claw reports touching (1) or leaving (0) the marker of tree <paramref name="TreeId"/>.</summary>
    public void CangeState(int claveID, int Captured, int TreeId, Collider? treeCollider)
    {
        currentTreeId = TreeId;
        if (Captured == 1)
        {
            if (claveID != 0) clawOne = true; else clawZero = true;
            if (!(clawOne && clawZero)) return;
            currentTreeCollider = treeCollider;
            SetButton(CanHarvest);
            return;
        }
        if (claveID != 0) clawOne = false; else clawZero = false;
        currentTreeCollider = null;
        SetButton(false);
    }

    /// <summary>Whether the harvest button does something now: both claws on a standing tree and nothing carried.</summary>
    public bool CanHarvest => clawOne && clawZero && logGO is null && currentTreeCollider is { enabled: true }
        && currentTreeId >= 0 && currentTreeId < tIPositions.Count;

    public void HarvestButton()
    {
        // A pressed button is spent until the claws close on another tree: a second press would fell the same
        // tree again, and one made while a trunk is carried would leave that trunk hanging in the claw.
        if (!CanHarvest) return;
        currentTreeCollider!.enabled = false;
        CreateLog(currentTreeId);
        clawOne = clawZero = false;
        currentTreeCollider = null;
        SetButton(false);
    }

    private void CreateLog(int i)
    {
        if (logPrefab is null || terrain is null || td is null || ClawZeroTransform is null)
        {
            Platform.Log.Error("HarvestTree: the trunk template, the terrain or the carrying claw is missing");
            return;
        }
        // Our tree instances keep their turn in radians; the trunk takes the same turn in degrees.
        rot.Y = tI[i].rotation * Mathf.Rad2Deg;
        go = EngineObject.Instantiate(logPrefab, tIPositions[i] + Vector3.UnitY * TrunkLift, Mathf.Euler(rot), terrain.transform);
        newRigidbody = go.GetComponent<Rigidbody>();

        tree = td.treeInstances[i];
        tree.widthScale = 0f;
        tree.heightScale = 0f;
        tree.color = colorZeroA;
        td.treeInstances[i] = tree;
        td.MarkTreesChanged();

        go.transform.SetParent(ClawZeroTransform, true);
        if (go.GetComponent<Collider>() is { } c) c.enabled = true;
        if (newRigidbody is not null) newRigidbody.isKinematic = true;
        logGO = go;
    }

    /// <summary>Lets the carried trunk fall; in a harvest mission it counts one item.</summary>
    public void BrosokLog()
    {
        if (logGO is null) return;
        var task = GameManager.instance?.taskController?.currentTask;
        if (task is { actionRequired: ItemType.Harvest })
        {
            int before = task.itemsRequired;
            task.itemsRequired--;
            if (before <= 1) GameManager.instance!.taskController!.CompleteMission(2f);
        }
        var log = logGO;
        log.transform.SetParent(terrain?.transform, true);
        if (log.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        logGO = null;
        Dropped?.Invoke(log);
        if (clawOne && clawZero) SetButton(CanHarvest);
    }

    private void SetButton(bool on)
    {
        if (harvestButton is not null) harvestButton.interactable = on;
    }
}
