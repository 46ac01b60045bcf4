namespace Platform.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (!ReferenceEquals(o, t) && o.isOn) return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var o in toggles.ToArray())
            if (!ReferenceEquals(o, on) && o.isOn)
            {
                bool keep = allowSwitchOff;
                allowSwitchOff = true;   // let the others go off even when the group insists on one
                o.isOn = false;
                allowSwitchOff = keep;
            }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);
}
