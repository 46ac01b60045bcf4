namespace TaigaHaul.Controls;

/// <summary>
/// One control the player can bind: its engine action name (<see cref="id"/>, also its stored name), what the
/// controls screen calls it, its page, and its default bindings (two keyboard or mouse ones and a pad one).
/// <see cref="held"/> marks a control that acts while held, which the group's toggle setting can latch instead.
/// An action that is one side of an axis names the axis and the side (−1 or +1); <see cref="note"/> is the README's word on it.
/// </summary>
public sealed record GameAction(string id, string label, ControlGroup group, InputBinding key1, InputBinding key2, InputBinding pad,
    bool held = false, string? axis = null, int side = 0, string? note = null)
{
    public InputBinding Default(int slot) => slot switch { 0 => key1, 1 => key2, _ => pad };
}
