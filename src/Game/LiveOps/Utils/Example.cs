using Pell.Utils;

namespace Assets.UTime;

/// <summary>A development read-out: the network time, its local equivalent, or the error, once at start.</summary>
public class Example : Behaviour
{
    public Text? Time;

    public override void Start()
    {
        UTimeText.ShowBoth(this, text =>
        {
            if (Time != null) Time.text = text;
        });
    }
}
