using System.Globalization;
using Assets.UTime;

namespace Pell.Utils;

/// <summary>A development read-out of the local time, the network time, or both.</summary>
public class UTimeText : RunOnState
{
    public TypeTime currentType;
    /// <summary>The text to write; the text of the same object when not set.</summary>
    public Text? TimeText;

    public UTimeText() { RunFrequency = 1f; }

    public override void Awake()
    {
        TimeText ??= GetComponent<Text>();
        base.Awake();
    }

    public override void RunMethod()
    {
        switch (currentType)
        {
            case TypeTime.local:
                Write(string.Format(CultureInfo.CurrentCulture, "Local time = {0}", DateTime.UtcNow.ToLocalTime()));
                break;
            case TypeTime.internet:
                UTime.GetUtcTimeAsync((ok, error, time) =>
                    Write(ok ? string.Format(CultureInfo.CurrentCulture, "Network time (UTC+0) = {0}", time) : error));
                break;
            default:
                ShowBoth(this, Write);
                break;
        }
    }

    /// <summary>The network time and its local equivalent, or the error; the reachability goes to the log.</summary>
    internal static void ShowBoth(Behaviour owner, Action<string> write)
    {
        UTime.GetUtcTimeAsync((ok, error, time) =>
        {
            if (owner == null) return;
            write(ok
                ? string.Format(CultureInfo.CurrentCulture, "Network time (UTC+0) = {0}\nTo local time = {1}", time, time.ToLocalTime())
                : error);
        });
        UTime.HasConnection(connected => Log.Info("Connection: " + (connected ? "True" : "False")));
    }

    private void Write(string text)
    {
        // The answer can arrive after this read-out went away with its screen.
        if (this == null || TimeText == null) return;
        TimeText.text = text;
    }
}
