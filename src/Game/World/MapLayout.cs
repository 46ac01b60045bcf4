/*
 * Holds the fixed tables and sizes from which the map is generated. The MapData constructor takes
 * its sizes, places and mesas from here, and the generator then builds the terrain, roads and
 * forest round them. The tables are tied together by name only: a road names two places or one of
 * the extra junctions, and a mud or snow stretch names the two ends of a road. The compiler checks
 * none of these strings, so a renamed place has to be changed in each table that mentions it.
 */
using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// The designed part of the map: where the 28 named places stand, which roads link them, where the river,
/// the bridge and the rock tables are. Everything else (hills, road wiggles, forest) grows from the seed.
/// World x runs east, z north; the terrain covers 0..<see cref="Size"/> on both.
/// </summary>
public static class MapLayout
{
    /// <summary>
    /// Divided by Resolution - 1 this gives the grid cell: 1536 / 512 = 3 m. Changing either one
    /// alters the cell, and with it the precision of ground heights and road distances.
    /// </summary>
    public const float Size = 1536f;
    /// <summary>
    /// Heights in metres are divided by this and clamped to 0..1 for the terrain, so ground above
    /// 200 m would be cut flat there. Tree heights are divided by it too, so both must use the same
    /// value.
    /// </summary>
    public const float HeightRange = 200f;
    /// <summary>
    /// Samples along a side, one more than the number of cells.
    /// </summary>
    public const int Resolution = 513;
    /// <summary>
    /// The generator's main random stream starts from this value, and the footpaths mix it with a
    /// constant to get a stream of their own, so extra draws in the forest do not move the glades.
    /// A new value changes both.
    /// </summary>
    public const ulong Seed = 0x7A16A_4A01UL;

    /// <summary>Where the bridge crosses the river (world z).</summary>
    public const float BridgeZ = 780f;
    /// <summary>Half length of the bridge deck along the road.</summary>
    public const float BridgeHalfLength = 32f;

    /// <summary>
    /// Builds new objects on each call, so two maps never share a place.
    /// </summary>
    public static MapPlace[] CreatePlaces()
    {
        // Checkpoints have no pad, only a 14 m clearing that keeps trees away. The number in the
        // name is one more than the key: key 0 is CheckPoint1. The position's Y holds world z.
        MapPlace C(int key, int n, float x, float z) => new(key, "CheckPoint" + n, PlaceKind.Checkpoint, new Vector2(x, z), 0f, 14f);
        MapPlace P(int key, string name, PlaceKind kind, float x, float z)
        {
            // The pad radius bounds what is built, and the clearing radius is where trees may
            // begin. Clearing is the larger in each pair, by 10 m for the default up to 30 m for a
            // sawmill, which leaves open ground round the buildings. Set pieces size themselves
            // from the pad, so a smaller one also shrinks the factory's fence and the room for its
            // hall. Abandoned places take the default.
            var (pad, clear) = kind switch
            {
                PlaceKind.Village => (48f, 62f),
                PlaceKind.Sawmill => (52f, 82f),
                PlaceKind.MilitaryBase => (56f, 70f),
                PlaceKind.Factory => (54f, 68f),
                PlaceKind.Dump => (38f, 50f),
                _ => (30f, 40f),
            };
            return new MapPlace(key, name, kind, new Vector2(x, z), pad, clear);
        }
        // Listed in key order, so a place's key is also its index in the array; keep that when
        // adding one. Moving a place also moves the clearing round it and, for a sawmill, its
        // harvest stand.
        return new[]
        {
            C(0, 1, 792f, 590f),
            C(1, 2, 1000f, 795f),
            C(2, 3, 975f, 1090f),
            C(3, 4, 1070f, 1285f),
            C(4, 5, 1395f, 1165f),
            C(5, 6, 250f, 560f),
            C(6, 7, 1125f, 470f),
            C(7, 8, 900f, 275f),
            C(8, 9, 265f, 1010f),
            C(9, 10, 665f, 520f),
            P(10, "MilitaryBaseSever", PlaceKind.MilitaryBase, 1000f, 1390f),
            P(11, "ZabroshkiOkoloVoenBaz", PlaceKind.Abandoned, 1175f, 1425f),
            P(12, "ZabroshkiOkoloMosta", PlaceKind.Abandoned, 590f, 905f),
            P(13, "SvalkaOkoloMosta", PlaceKind.Dump, 600f, 660f),
            P(14, "DerevnyaCenter", PlaceKind.Village, 800f, 780f),
            P(15, "DerevnyaSeverVostok", PlaceKind.Village, 1120f, 1160f),
            P(16, "DerevnyaZapad", PlaceKind.Village, 240f, 790f),
            P(17, "DerevnyaYug", PlaceKind.Village, 780f, 400f),
            P(18, "DerevnyaHalfSever", PlaceKind.Village, 820f, 1010f),
            P(19, "DerevnyaSever", PlaceKind.Village, 760f, 1250f),
            P(20, "DerevnyaSeverZapad", PlaceKind.Village, 300f, 1230f),
            P(21, "MilitaryBaseYug", PlaceKind.MilitaryBase, 1000f, 175f),
            P(22, "LesopilkaYugoZapad", PlaceKind.Sawmill, 262f, 330f),
            P(23, "ZabroshkiYug", PlaceKind.Abandoned, 655f, 170f),
            P(24, "DerevnyaVostok", PlaceKind.Village, 1200f, 800f),
            P(25, "ZabroshkiVostok", PlaceKind.Abandoned, 1400f, 560f),
            P(26, "LesopilkaVostok", PlaceKind.Sawmill, 1375f, 1000f),
            P(27, "FabrikaSeverVostok", PlaceKind.Factory, 1340f, 1330f),
        };
    }

    /// <summary>The road segments: (from, to, surface, main). "BridgeWest"/"BridgeEast" are the bridgeheads,
    /// "MostVostok" the junction east of the bridge where the dirt roads to the ruins and the dump branch off.</summary>
    public static readonly (string from, string to, RoadSurface surface, bool main)[] Roads =
    {
        ("DerevnyaCenter", "MostVostok", RoadSurface.Gravel, true),
        ("MostVostok", "BridgeEast", RoadSurface.Gravel, true),
        ("BridgeEast", "BridgeWest", RoadSurface.Gravel, true),
        ("BridgeWest", "DerevnyaZapad", RoadSurface.Gravel, true),
        ("DerevnyaCenter", "DerevnyaHalfSever", RoadSurface.Gravel, true),
        ("DerevnyaHalfSever", "DerevnyaSever", RoadSurface.Gravel, true),
        ("DerevnyaCenter", "CheckPoint1", RoadSurface.Gravel, true),
        ("CheckPoint1", "DerevnyaYug", RoadSurface.Gravel, true),
        ("DerevnyaCenter", "CheckPoint2", RoadSurface.Gravel, true),
        ("CheckPoint2", "DerevnyaVostok", RoadSurface.Gravel, true),
        ("DerevnyaVostok", "LesopilkaVostok", RoadSurface.Gravel, true),
        ("DerevnyaHalfSever", "CheckPoint3", RoadSurface.Gravel, true),
        ("CheckPoint3", "DerevnyaSeverVostok", RoadSurface.Gravel, true),
        ("DerevnyaSeverVostok", "FabrikaSeverVostok", RoadSurface.Gravel, true),
        ("DerevnyaSeverVostok", "CheckPoint4", RoadSurface.Gravel, true),
        ("CheckPoint4", "MilitaryBaseSever", RoadSurface.Gravel, true),
        ("MilitaryBaseSever", "ZabroshkiOkoloVoenBaz", RoadSurface.Dirt, false),
        ("DerevnyaSever", "MilitaryBaseSever", RoadSurface.Dirt, false),
        ("FabrikaSeverVostok", "CheckPoint5", RoadSurface.Dirt, false),
        ("CheckPoint5", "LesopilkaVostok", RoadSurface.Dirt, false),
        ("DerevnyaVostok", "ZabroshkiVostok", RoadSurface.Dirt, false),
        ("ZabroshkiVostok", "CheckPoint7", RoadSurface.Dirt, false),
        ("CheckPoint7", "MilitaryBaseYug", RoadSurface.Dirt, false),
        ("DerevnyaYug", "CheckPoint8", RoadSurface.Dirt, false),
        ("CheckPoint8", "MilitaryBaseYug", RoadSurface.Dirt, false),
        ("DerevnyaYug", "ZabroshkiYug", RoadSurface.Dirt, false),
        ("MostVostok", "ZabroshkiOkoloMosta", RoadSurface.Dirt, false),
        ("ZabroshkiOkoloMosta", "DerevnyaHalfSever", RoadSurface.Dirt, false),
        ("MostVostok", "SvalkaOkoloMosta", RoadSurface.Dirt, false),
        ("SvalkaOkoloMosta", "CheckPoint10", RoadSurface.Dirt, false),
        ("CheckPoint10", "DerevnyaYug", RoadSurface.Dirt, false),
        ("DerevnyaZapad", "CheckPoint6", RoadSurface.Dirt, false),
        ("CheckPoint6", "LesopilkaYugoZapad", RoadSurface.Dirt, false),
        ("DerevnyaZapad", "CheckPoint9", RoadSurface.Dirt, false),
        ("CheckPoint9", "DerevnyaSeverZapad", RoadSurface.Dirt, false),
    };

    /// <summary>Road stretches that are muddy: (edge from, edge to, position along it 0..1, length in metres).</summary>
    public static readonly (string from, string to, float at, float length)[] MudStretches =
    {
        ("CheckPoint6", "LesopilkaYugoZapad", 0.45f, 40f),
        ("DerevnyaYug", "ZabroshkiYug", 0.5f, 36f),
        ("ZabroshkiVostok", "CheckPoint7", 0.55f, 40f),
        ("MostVostok", "SvalkaOkoloMosta", 0.6f, 26f),
        ("CheckPoint5", "LesopilkaVostok", 0.4f, 34f),
    };

    /// <summary>Snowed-over stretches in the high north.</summary>
    public static readonly (string from, string to, float at, float length)[] SnowStretches =
    {
        ("MilitaryBaseSever", "ZabroshkiOkoloVoenBaz", 0.5f, 60f),
        ("DerevnyaSever", "MilitaryBaseSever", 0.6f, 50f),
        ("FabrikaSeverVostok", "CheckPoint5", 0.35f, 45f),
    };

    /// <summary>
    /// New objects on each call, like the places. The forest asks each mesa for its lift at a
    /// point, and above 0.9 cuts the chance of a tree to 0.35 of its value, so 0.92 becomes about
    /// 0.32.
    /// </summary>
    public static MapMesa[] CreateMesas() => new[]
    {
        new MapMesa("KamenYug", new Vector2(1235f, 320f), 105f, 42f, 901),
        new MapMesa("KamenSever", new Vector2(650f, 1425f), 68f, 34f, 902),
    };
}
