/*
 * Fixed paint colours that VillagePiece pulls in through a static using and hands to the mesh
 * builder. Single materials are taken by name, while houses draw from Roofs and Walls at random,
 * so the length and order of those arrays shape the villages.
 */
namespace TaigaHaul.World;

/// <summary>The colours the set-pieces are painted in: weathered logs and planks, tin roofs, army green, rust.</summary>
public static class SetPiecePalette
{
    public static readonly Color Logs = new(0.45f, 0.32f, 0.20f);
    public static readonly Color DarkLogs = new(0.33f, 0.24f, 0.16f);
    public static readonly Color Planks = new(0.55f, 0.45f, 0.32f);
    public static readonly Color Door = new(0.22f, 0.16f, 0.11f);
    public static readonly Color Window = new(0.55f, 0.70f, 0.80f);
    public static readonly Color Stone = new(0.56f, 0.55f, 0.52f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);
    public static readonly Color ArmyGreen = new(0.30f, 0.36f, 0.22f);
    public static readonly Color Rust = new(0.47f, 0.26f, 0.14f);
    public static readonly Color Metal = new(0.50f, 0.52f, 0.55f);
    public static readonly Color Red = new(0.72f, 0.14f, 0.12f);
    public static readonly Color White = new(0.92f, 0.92f, 0.90f);
    public static readonly Color Yellow = new(0.88f, 0.72f, 0.16f);
    public static readonly Color Sawdust = new(0.78f, 0.66f, 0.45f);
    public static readonly Color FreshWood = new(0.80f, 0.66f, 0.45f);
    public static readonly Color Hay = new(0.74f, 0.64f, 0.35f);

    /// <summary>
    /// Positions matter: the church takes entry 1 and the well entry 4, while houses draw from the
    /// whole length.
    /// </summary>
    public static readonly Color[] Roofs =
    {
        new(0.55f, 0.18f, 0.14f), new(0.25f, 0.42f, 0.30f), new(0.45f, 0.47f, 0.50f), new(0.26f, 0.36f, 0.55f), new(0.40f, 0.25f, 0.18f),
    };

    /// <summary>
    /// Must stay below Logs, DarkLogs and Planks: static initialisers run in textual order, so
    /// higher up it would copy unset values.
    /// </summary>
    public static readonly Color[] Walls = { Logs, DarkLogs, Planks, new(0.52f, 0.40f, 0.28f) };
}
