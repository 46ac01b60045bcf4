using TaigaHaul.Vehicles;

namespace TaigaHaul.Accessibility;

/// <summary>What a level adds for the player's accessibility choices: the caption strip and the crash sound it captions.</summary>
public static class AccessibilityContent
{
    public static void Build(Transform? hud, IEnumerable<SceneObject> vehicles)
    {
        foreach (var v in vehicles)
            if (v.GetComponent<ImpactSound>() is null) v.AddComponent<ImpactSound>();
        // The halo is one material for every broken car; it takes the palette as the level is built.
        VehicleParts.Halo.color = Palette.Of(Palette.Role.CarHalo, 0.45f);
        if (hud is not null) CaptionsHud.Build(hud);
    }
}
