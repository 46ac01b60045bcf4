using System.Collections;

namespace TaigaHaul.Session;

/// <summary>
/// The mission win screen: shows itself over the paused level and counts the reward up in its money label.
/// It only displays; the session's win sequence pays, saves and plays the jingle before it asks for the screen.
/// </summary>
public class WinScreen : Behaviour
{
    public Text? money;
    public Animator? anim;
    [SerializeField] internal float money_anim_time = 1f;
    [SerializeField] private int reward;
    /// <summary>A short line under the reward for what the player should know (a save that failed); hidden when empty.</summary>
    public Text? notice;
    [NonSerialized] private Coroutine? countUp;

    public void Show(int reward)
    {
        GameManager.instance?.Pause();
        sceneObject.SetActive(true);
        this.reward = reward;
        anim?.Play("WinScreen");
        AE_ShowMoney();
    }

    /// <summary>Shows <paramref name="text"/> under the reward, or hides the line for an empty one.</summary>
    public void ShowNotice(string? text)
    {
        if (notice == null) return;
        notice.text = text ?? "";
        notice.sceneObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>Starts the count-up (over again, if one runs); also the target of the screen animation's event.</summary>
    public void AE_ShowMoney()
    {
        // One label, one count: a second start must not leave an older count writing over the new one.
        if (countUp is not null) StopCoroutine(countUp);
        countUp = StartCoroutine(cr_MoneyTick());
    }

    private IEnumerator cr_MoneyTick()
    {
        // Real time: the game is paused behind this screen.
        float t = 0f;
        while (t < money_anim_time)
        {
            if (money != null) money.text = ((int)(t / money_anim_time * reward)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        if (money != null) money.text = reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        countUp = null;
    }
}
