using System.Collections;

namespace TaigaHaul.Session;

/// <summary>The mission win screen: pauses the game and counts the reward up in its money label.</summary>
public class WinScreen : Behaviour
{
    public Text? money;
    public Animator? anim;
    [SerializeField] internal float money_anim_time = 1f;
    [SerializeField] private int reward;

    public void Show(int reward)
    {
        GameManager.instance?.Pause();
        sceneObject.SetActive(true);
        var audio = AudioManager.instance;
        if (audio != null) audio.PlaySound("win");
        this.reward = reward;
        anim?.Play("WinScreen");
        AE_ShowMoney();
    }

    /// <summary>Starts the count-up; also the target of the screen animation's event.</summary>
    public void AE_ShowMoney() => StartCoroutine(cr_MoneyTick());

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
    }
}
