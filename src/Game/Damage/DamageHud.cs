using System.Numerics;
using TaigaHaul.Session;

namespace TaigaHaul.Damage;

/// <summary>The damage counter of the evacuation missions: a strip on the left edge, "CAR 3/3", hidden elsewhere.</summary>
public static class DamageHud
{
    /// <summary>The evacuation missions in which the towed car takes damage, by mode.</summary>
    public static readonly int[] StoryEvacuations = { 8, 14 };
    public static readonly int[] CareerEvacuations = { 5, 16 };

    public static DamageController Build(Transform hud)
    {
        var back = Image.Create("DamagePanel", hud, HudStyle.Panel);
        back.raycastTarget = false;
        // Down the left edge, clear of the mission text, the clock and the gold.
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -330f), new Vector2(260f, 90f));
        HudStyle.Label("Caption", back.transform, "CAR", 30, HudStyle.Dim, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 60f), TextAnchor.MiddleLeft);
        var text = HudStyle.Label("Durability", back.transform, "", 48, HudStyle.Warning, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(140f, 80f), TextAnchor.MiddleRight);
        back.sceneObject.SetActive(false);
        var dc = new SceneObject("DamageController").AddComponent<DamageController>();
        dc.damageText = text;
        dc.panel = back.sceneObject;
        dc.levels = StoryEvacuations;
        dc.careerLevels = CareerEvacuations;
        return dc;
    }
}
