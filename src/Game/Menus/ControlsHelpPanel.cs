namespace TaigaHaul.Menus;

/// <summary>Writes the controls help's rows again each time it opens, so a rebinding made on the controls screen shows at once.</summary>
public class ControlsHelpPanel : Behaviour
{
    public List<Text> keys = new();
    public List<Text> what = new();

    public override void OnEnable()
    {
        if (Engine.Current is not { } engine) return;
        var rows = ControlsHelp.Rows(engine);
        for (int i = 0; i < rows.Count && i < keys.Count && i < what.Count; i++)
        {
            keys[i].text = rows[i].keys;
            what[i].text = rows[i].what;
        }
    }
}
