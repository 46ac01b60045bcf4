namespace TaigaHaul.Missions;

/// <summary>The named places of the map; the mission tables and the registry's child names use these names.</summary>
public enum PointType
{
    CheckPoint1 = 0,
    CheckPoint2 = 1,
    CheckPoint3 = 2,
    CheckPoint4 = 3,
    CheckPoint5 = 4,
    CheckPoint6 = 5,
    CheckPoint7 = 6,
    CheckPoint8 = 7,
    CheckPoint9 = 8,
    CheckPoint10 = 9,
    /// <summary>Military base, north.</summary>
    MilitaryBaseSever = 10,
    /// <summary>Abandoned buildings near the military base.</summary>
    ZabroshkiOkoloVoenBaz = 11,
    /// <summary>Abandoned buildings near the bridge.</summary>
    ZabroshkiOkoloMosta = 12,
    /// <summary>Dump near the bridge.</summary>
    SvalkaOkoloMosta = 13,
    /// <summary>Village, centre.</summary>
    DerevnyaCenter = 14,
    /// <summary>Village, north-east.</summary>
    DerevnyaSeverVostok = 15,
    /// <summary>Village, west.</summary>
    DerevnyaZapad = 16,
    /// <summary>Village, south.</summary>
    DerevnyaYug = 17,
    /// <summary>Village, half north.</summary>
    DerevnyaHalfSever = 18,
    /// <summary>Village, north.</summary>
    DerevnyaSever = 19,
    /// <summary>Village, north-west.</summary>
    DerevnyaSeverZapad = 20,
    /// <summary>Military base, south.</summary>
    MilitaryBaseYug = 21,
    /// <summary>Sawmill, south-west.</summary>
    LesopilkaYugoZapad = 22,
    /// <summary>Abandoned buildings, south.</summary>
    ZabroshkiYug = 23,
    /// <summary>Village, east.</summary>
    DerevnyaVostok = 24,
    /// <summary>Abandoned buildings, east.</summary>
    ZabroshkiVostok = 25,
    /// <summary>Sawmill, east.</summary>
    LesopilkaVostok = 26,
    /// <summary>Factory, north-east.</summary>
    FabrikaSeverVostok = 27,
}
