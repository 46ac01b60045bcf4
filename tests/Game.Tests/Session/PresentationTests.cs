/*
 * Checks small presentation components, each alone in a bare Engine: the pooled in-game popup, the
 * modal panel, the animation relay and LookAt. Fields are set before the component is started or
 * shown, then the engine runs for known spans where time matters, and the tests read transforms,
 * texts and the time scale.
 */
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.Session;

public class PresentationTests
{
    [Fact]
    public void A_popup_shown_with_no_lifetime_lives_its_default_fades_at_the_end_and_goes_back_to_the_pool()
    {
        using var engine = new Engine();
        var pool = new SceneObject("Pull").AddComponent<MonoPull>();
        var group = SceneObject.Create("Popup", pool.transform, default);
        var model = SceneObject.Create("PopupModel", group.transform, default);
        model.SetActive(false);
        var template = model.AddComponent<InGamePopup>();
        template.text = model.AddComponent<TextMesh>();
        template.TTL = 2f;
        template.speed = 1f;
        pool.Init();

        var obj = pool.Pop("Popup");
        var popup = obj.GetComponent<InGamePopup>()!;
        // The last argument is the lifetime; 0 makes the popup fall back on its TTL, set to 2
        // seconds on the template and carried over to the clone.
        popup.Show(new Vector3(1f, 2f, 3f), Color.red, "Damaged", 0f);
        Assert.Equal("Damaged", popup.text!.text);

        // At 0.9 of 2 seconds the fade has not begun, so alpha is exactly 1, and a speed of 1 has
        // lifted Y from 2 to about 2.9.
        engine.Run(0.9f, 0.02f);
        Assert.Equal(1f, popup.text.color.a);
        Assert.InRange(obj.transform.position.Y, 2.85f, 2.95f);   // rising one unit a second
        // Now 1.5 seconds have passed and half of the last one is left, so alpha is near 0.5. The
        // range allows for the 0.02 second steps.
        engine.Run(0.6f, 0.02f);
        Assert.InRange(popup.text.color.a, 0.4f, 0.6f);           // halfway through the last second
        Assert.Equal(Color.red.r, popup.text.color.r);
        Assert.True(obj.activeSelf);
        // The total is 2.1 seconds, just past the lifetime, so the popup must have gone back by
        // itself, with its pool entry free for the next Pop.
        engine.Run(0.6f, 0.02f);
        Assert.False(obj.activeSelf);
        Assert.False(pool.hash["Popup"][0].active);
    }

    [Theory]
    [InlineData(true, "", "Map [ ] ", 1f)]
    [InlineData(false, "", "Map [X] ", 0f)]
    [InlineData(false, "route", "Map [X] Status:=\"route\"", 0f)]
    public void A_modal_panel_starts_as_set_pauses_while_open_and_names_itself_by_its_state(bool closeOnAwake, string status, string name, float timeScale)
    {
        using var engine = new Engine();
        var o = new SceneObject("Map");
        // Kept inactive until closeOnAwake and the status are set, so that the panel meets both
        // when it is switched on and does not start with defaults.
        o.SetActive(false);
        SceneObject.Create("Body", o.transform, default);
        var popup = o.AddComponent<Popup>();
        popup.closeOnAwake = closeOnAwake;
        popup.SetStatus(status);
        o.SetActive(true);

        Assert.Equal(name, o.name);
        Assert.Equal(timeScale, Time.timeScale);
        popup.Show();
        Assert.Equal(0f, Time.timeScale);
        popup.Close();
        Assert.Equal(1f, Time.timeScale);
        Assert.StartsWith("Map [ ]", o.name);
    }

    [Theory]
    [InlineData(1, 2, "")]
    [InlineData(3, 2, "b")]
    [InlineData(3, 6, "")]
    [InlineData(6, 6, "f")]
    public void The_animation_relay_calls_the_numbered_action_when_it_has_one(int actions, int method, string expected)
    {
        using var engine = new Engine();
        var relay = new SceneObject("Crane").AddComponent<AnimationEventRef>();
        string called = "";
        // Each action adds its own letter, so the string tells which one ran and how often:
        // Method2 gives "b", and Method6 with only three actions leaves it empty without throwing.
        var all = "abcdef".Select(c => (Action)(() => called += c)).Take(actions).ToArray();
        relay.Init(all);
        Assert.Equal(actions, relay._methods.Length);
        // The call goes by name, so the relay's methods must keep the names Method1, Method2 and
        // so on; a rename would still compile.
        relay.SendMessage("Method" + method);
        Assert.Equal(expected, called);
    }

    [Fact]
    public void Look_at_with_a_half_turn_offset_faces_away_from_the_target()
    {
        using var engine = new Engine();
        var target = SceneObject.Create("Target", null, new Vector3(0f, 0f, 10f));
        var look = new SceneObject("Sign").AddComponent<LookAt>();
        look.Target = target.transform;
        look.EulerOffset = new Vector3(0f, 180f, 0f);
        engine.Tick(0.02f);
        var forward = look.transform.forward;
        // The target lies along +Z, so facing away means a forward of about -Z and a dot product
        // near -1. The limit of -0.99 leaves room for rounding.
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) < -0.99f, $"forward {forward}");
    }
}
