namespace TaigaHaul.Controls;

/// <summary>A slot of an action: slots 0 and 1 take keys and mouse buttons, slot 2 a pad button or axis.</summary>
public readonly record struct BindingRef(string action, int slot);
