/*
 * Builds two development boxes under the parent it is given. BuildAdsTestPanel makes buttons
 * without click handlers and stores them in an AdsTestPanel's fields, so what a press does is left
 * to that component. BuildReadouts stacks text lines, one per InfoType value and then the two
 * clock types, and gives each line a component set to run periodically. The two methods share no
 * state, so either can be called without the other.
 */
using System.Numerics;
using Pell.Plugins.DailyReward;
using Pell.Utils;
using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Development panels: the advert manager's loads and shows on buttons with whether a rewarded advert is ready,
/// and read-outs of the daily reward's state and of the local and network time.
/// </summary>
public static class DevPanelsLayout
{
    public static AdsTestPanel BuildAdsTestPanel(Transform parent)
    {
        var box = MenuStyle.Box("AdsTestPanel", parent, MenuStyle.Dialog, MenuStyle.TopLeft, new Vector2(40, -40), new Vector2(560, 560));
        var panel = box.sceneObject.AddComponent<AdsTestPanel>();
        MenuStyle.Label("Heading", box.transform, "ADVERTS", 44, MenuStyle.TopCenter, new Vector2(0, -20), new Vector2(520, 60)).fontStyle = FontStyle.Bold;
        // Rows start 100 below the box's top and step by 76, leaving 12 units between the 64-high
        // buttons. Row 4 ends at 100 + 304 + 64 = 468, above the availability text, which starts
        // at 490.
        Button Row(string name, string label, int row) =>
            MenuStyle.Button(name, box.transform, label, MenuStyle.TopLeft, new Vector2(30, -100 - 76 * row), new Vector2(500, 64), null, MenuStyle.ButtonFace, 28);
        panel.loadInterstitialButton = Row("LoadInterstitial", "LOAD INTERSTITIAL", 0);
        panel.showInterstitialButton = Row("ShowInterstitial", "SHOW INTERSTITIAL", 1);
        panel.loadRewardedButton = Row("LoadRewarded", "LOAD REWARDED", 2);
        panel.showRewardedButton = Row("ShowRewarded", "SHOW REWARDED", 3);
        // The manager has nothing to load for a banner, so there is no load-banner button.
        panel.showBannerButton = Row("ShowBanner", "SHOW BANNER", 4);
        panel.rewardedAvailableText = MenuStyle.Label("RewardedAvailable", box.transform, "", 30, MenuStyle.BottomCenter, new Vector2(0, 20),
            new Vector2(520, 50), color: MenuStyle.Accent);
        return panel;
    }

    public static void BuildReadouts(Transform parent)
    {
        var box = MenuStyle.Box("LiveOpsReadouts", parent, MenuStyle.Dialog, MenuStyle.TopLeft, new Vector2(640, -40), new Vector2(880, 560));
        int row = 0;
        foreach (var info in Enum.GetValues<InfoType>())
        {
            var o = Line(box.transform, "Daily" + info, row++);
            // The line sleeps while its component is added and set, so the component first runs
            // with its type chosen.
            o.SetActive(false);
            var r = o.AddComponent<DailyRewardText>();
            r.currentType = info;
            r.Run = RunType.Periodically;
            o.SetActive(true);
        }
        foreach (var type in new[] { TypeTime.local, TypeTime.all })
        {
            var o = Line(box.transform, "Time" + type, row, type == TypeTime.all ? 2 : 1);
            // The all type has a two-line label, so the counter moves by two. After the eight
            // InfoType rows, local lands on row 8 and all on rows 9 and 10.
            row += type == TypeTime.all ? 2 : 1;
            o.SetActive(false);
            var r = o.AddComponent<UTimeText>();
            r.currentType = type;
            r.Run = RunType.Periodically;
            r.RunFrequency = type == TypeTime.all ? 10f : 1f;
            o.SetActive(true);
        }
    }

    private static SceneObject Line(Transform box, string name, int row, int lines = 1) =>
        MenuStyle.Label(name, box, "", 26, MenuStyle.TopLeft, new Vector2(24, -20 - 40 * row), new Vector2(840, 40 * lines), TextAnchor.UpperLeft).sceneObject;
}
