namespace TaigaHaul.Progress.Nrbf;

/// <summary>One member of a class as the binary object-graph format describes it: its name and type.</summary>
public readonly record struct NrbfMember(string Name, NrbfType Type);
