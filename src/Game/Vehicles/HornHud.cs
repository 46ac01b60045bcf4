/*
 * Puts the horn control on the given HUD transform and returns its HornButton, whose Update plays
 * and stops the clip set here.
 */
using System.Numerics;

namespace TaigaHaul.Vehicles;

/// <summary>The HORN button of the driving HUD, with the horn's own sound source.</summary>
public static class HornHud
{
    public static HornButton Build(Transform hud)
    {
        var b = Button.Create("HornButton", hud, "HORN", new Color(0.12f, 0.13f, 0.15f, 0.72f), 34);
        b.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-250f, -370f), new Vector2(200f, 90f));
        var source = b.sceneObject.AddComponent<AudioSource>();
        source.clip = ClipSynth.Horn();
        source.playOnAwake = false;
        source.loop = false;
        // Added after the AudioSource, which HornButton looks up in OnEnable; without one its
        // Update returns early.
        var horn = b.sceneObject.AddComponent<HornButton>();
        horn.hornBtn = b.sceneObject;
        return horn;
    }
}
