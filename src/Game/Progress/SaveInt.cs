namespace TaigaHaul.Progress;

/// <summary>
/// One whole-number field of the saved record: its member name in the file, where it sits in <see cref="GameData"/>,
/// what a fresh process holds, what the defaults of a new player set (null: the defaults leave it), whether a load
/// restores it, and the range a loaded value must lie in.
/// </summary>
internal sealed record SaveInt(
    string Name,
    Func<GameData, int> Get,
    Action<GameData, int> Set,
    int Initial,
    int? Default,
    bool Restored,
    int Min,
    int Max);
