namespace TaigaHaul.Accessibility;

/// <summary>
/// The colours that carry meaning in a level and on the map, by what they mean. The usual set leans on gold and
/// green; the colour-blind-safe set is built from hues that stay apart for red-blind, green-blind and blue-blind
/// eyes alike, and apart from the forest and the ground they are seen against. Read when a level is built, so a
/// change in the settings shows from the next level on.
/// </summary>
public static class Palette
{
    public enum Role
    {
        /// <summary>The arrow over the truck, the route chevrons and the target mark on the map.</summary>
        Target,
        /// <summary>The volume a truck must reach to finish.</summary>
        Finish,
        /// <summary>The checkpoint gates.</summary>
        Checkpoint,
        /// <summary>The glow on the trees a harvest mission wants.</summary>
        TreeGlow,
        /// <summary>The halo round a broken car that waits for the tow truck.</summary>
        CarHalo,
        /// <summary>The player's own mark on the map.</summary>
        PlayerMark,
    }

    public static readonly Role[] Roles = Enum.GetValues<Role>();

    // The usual colours, as the level always had them.
    private static readonly Color[] usual =
    {
        new(1f, 0.78f, 0.1f),      // gold
        new(0.2f, 1f, 0.35f),      // green
        new(0.25f, 0.65f, 1f),     // blue
        new(0.25f, 1f, 0.35f),     // green
        new(1f, 0.85f, 0.1f),      // yellow
        new(1f, 0.35f, 0.25f),     // red
    };

    // The safe colours: sky blue, vermillion, yellow, reddish purple, orange and deep blue, which keep their
    // differences under every common kind of colour blindness, and against needles, gravel and snow.
    private static readonly Color[] safe =
    {
        new(0.34f, 0.71f, 0.91f),  // sky blue
        new(0.84f, 0.37f, 0f),     // vermillion
        new(0.94f, 0.89f, 0.26f),  // yellow
        new(0.8f, 0.47f, 0.65f),   // reddish purple
        new(0.9f, 0.62f, 0f),      // orange
        new(0f, 0.45f, 0.7f),      // deep blue
    };

    /// <summary>The colour of a role in the palette the player chose.</summary>
    public static Color Of(Role role) => Of(role, AccessibilitySettings.SafePalette);

    public static Color Of(Role role, bool colourBlindSafe) => (colourBlindSafe ? safe : usual)[(int)role];

    /// <summary>The same colour with its own transparency, for the see-through volumes and glows.</summary>
    public static Color Of(Role role, float alpha)
    {
        var c = Of(role);
        return new Color(c.r, c.g, c.b, alpha);
    }
}
