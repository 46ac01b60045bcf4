using System.Globalization;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Damage;

/// <summary>
/// In the evacuation missions it lists, the car being towed survives only so many hard hits: each one shows
/// "Damaged" over the truck and counts the durability down on the HUD (3/3, 2/3, ...); at zero the level is lost.
/// </summary>
public class DamageController : Behaviour
{
    public Text? damageText;
    public bool damageActive;
    /// <summary>Story missions in which damage counts.</summary>
    public int[] levels = Array.Empty<int>();
    /// <summary>Career missions in which damage counts (the two modes number their missions each from 1).</summary>
    public int[] careerLevels = Array.Empty<int>();
    public CarEvacuation? carEv;
    public int collisionsCount = 3;
    public int durability;
    /// <summary>The HUD strip with the counter; shown only while damage counts.</summary>
    public SceneObject? panel;
    /// <summary>Seconds after a counted hit in which further reports are the same crash (the car bouncing on the truck).</summary>
    public float hitGrace = 1f;
    [NonSerialized] private float lastHit = float.NegativeInfinity;

    public override void Start()
    {
        carEv = FindObjectOfType<CarEvacuation>();
        durability = collisionsCount;
        var list = PlayerData.GameMode == GameMode.Career ? careerLevels : levels;
        // A mission listed twice still counts each hit once.
        if (!list.Contains(PlayerData.missionLevel)) return;
        if (carEv == null)
        {
            Log.Warning($"DamageController: mission {PlayerData.missionLevel} counts damage but the level has no car to evacuate");
            return;
        }
        damageActive = true;
        ShowText();
        panel?.SetActive(true);
        carEv.CollisionHappened += HandleDamage;
    }

    public override void OnDestroy()
    {
        if (carEv != null && damageActive) carEv.CollisionHappened -= HandleDamage;
    }

    public void HandleDamage()
    {
        var gm = GameManager.instance;
        // Once the level is over (lost, or won), later knocks count nothing and lose nothing again.
        if (gm == null || gm.LevelEnded || durability <= 0) return;
        if (Time.time - lastHit < hitGrace) return;
        lastHit = Time.time;
        gm.Popup("Damaged");
        durability--;
        ShowText();
        if (durability <= 0) gm.GameOver();
    }

    public void DamageBlocker()
    {
        if (carEv != null) carEv.DamageBlocker();
        else Log.Warning("DamageController - DamageBlocker() - carEv == null");
    }

    private void ShowText()
    {
        if (damageText == null) return;
        damageText.text = durability.ToString(CultureInfo.InvariantCulture) + "/" + collisionsCount.ToString(CultureInfo.InvariantCulture);
    }
}
