using TaigaHaul.LiveOps;

namespace Pell.Utilites;

/// <summary>
/// Share and privacy buttons: share this game's store page on Facebook or VK, and open the publisher's privacy
/// policy. The addresses are worked out once, at start, from this application's identifier; a button whose
/// address cannot be made (no privacy page for this publisher) is hidden rather than left doing nothing.
/// </summary>
public class PellSocialButtons : Behaviour
{
    public const string UnknownAccount = "Pellcraft.Utilites.PellSocialButtons: Unknown account";
    public const int AccountPrefixLength = 10;

    public string title = "";
    public string description = "";
    public Button? facebookButton, vkButton, privacyButton;
    public bool active = true;
    public string bundle = "";

    public override void Start()
    {
        bundle = Application.identifier;
        active = true;
        SetUpButton(privacyButton, GetPrivacyURL());
        SetUpButton(facebookButton, GetFacebookURL());
        SetUpButton(vkButton, GetVkURL());
    }

    public string GetPrivacyURL()
    {
        if (bundle.Length >= AccountPrefixLength && StoreLinks.PrivacyTable.TryGetValue(bundle[..AccountPrefixLength], out var url)) return url;
        Log.Warning(UnknownAccount);
        return "";
    }

    public string GetFacebookURL() => StoreLinks.Query(StoreLinks.FacebookShare, ("u", StoreLinks.StoreWebPage(bundle)));

    public string GetVkURL() =>
        StoreLinks.Query(StoreLinks.VkShare, ("url", StoreLinks.StoreWebPage(bundle)), ("title", title), ("description", description));

    public void SetUpButton(Button? button, string url)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        if (url.Length == 0)
        {
            button.sceneObject.SetActive(false);
            return;
        }
        button.onClick.AddListener(() => Application.OpenURL(url));
    }
}
