namespace TaigaHaul.Cranes;

/// <summary>The plain stabiliser: damps sudden velocity jumps of the body it is given (a name apart from <see cref="KostilBody"/> only by case, hence the file name).</summary>
public sealed class kostilBody : VelocityKostil
{
}
