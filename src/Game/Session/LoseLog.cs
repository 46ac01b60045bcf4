namespace TaigaHaul.Session;

/// <summary>Marks the places in a level where a dropped log counts as lost; it carries no behaviour of its own.</summary>
public class LoseLog : Behaviour
{
}
