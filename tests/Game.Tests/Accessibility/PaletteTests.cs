using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Accessibility;

namespace Game.Tests.Accessibility;

/// <summary>
/// The colour-blind-safe palette keeps its meanings apart for eyes that miss red, green or blue, judged by simulating
/// each kind of colour blindness on the colours and measuring how far apart they still look.
/// </summary>
public class PaletteTests
{
    // Full-strength dichromacy in linear RGB (after Machado, Oliveira and Fernandes, 2009).
    private static readonly (string name, float[] m)[] Vision =
    {
        ("normal", new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f }),
        ("red-blind", new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f }),
        ("green-blind", new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f }),
        ("blue-blind", new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f }),
    };

    // What the marks are seen against: spruce needles, a gravel road, snow.
    private static readonly Color[] Backgrounds = { new(0.16f, 0.3f, 0.18f), new(0.45f, 0.38f, 0.3f), new(0.9f, 0.92f, 0.95f) };

    /// <summary>Perceived difference (CIE 1976 ΔE) of two colours as an eye of the given kind sees them.</summary>
    private static float Difference(Color a, Color b, float[] m) => Vector3.Distance(Lab(See(a, m)), Lab(See(b, m)));

    private static Vector3 See(Color c, float[] m)
    {
        var l = new Vector3(Linear(c.r), Linear(c.g), Linear(c.b));
        return Vector3.Clamp(new Vector3(m[0] * l.X + m[1] * l.Y + m[2] * l.Z, m[3] * l.X + m[4] * l.Y + m[5] * l.Z, m[6] * l.X + m[7] * l.Y + m[8] * l.Z),
            Vector3.Zero, Vector3.One);
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Vector3 rgb)
    {
        float x = (0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z) / 0.95047f;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = (0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>Marks seen together that must never be taken for one another.</summary>
    public static TheoryData<string> Kinds() => new(Vision.Select(v => v.name));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_safe_colours_stay_apart_from_each_other_and_from_the_forest_road_and_snow(string kind)
    {
        var m = Vision.Single(v => v.name == kind).m;
        var roles = Palette.Roles;
        foreach (var a in roles)
        {
            foreach (var b in roles.Where(r => r > a))
            {
                float d = Difference(Palette.Of(a, true), Palette.Of(b, true), m);
                Assert.True(d >= 15f, $"{kind}: {a} and {b} look alike (ΔE {d:F1})");
            }
            foreach (var ground in Backgrounds)
            {
                float d = Difference(Palette.Of(a, true), ground, m);
                Assert.True(d >= 15f, $"{kind}: {a} melts into the ground colour {ground} (ΔE {d:F1})");
            }
        }
    }

    [Fact]
    public void The_usual_colours_are_the_ones_the_safe_palette_mends()
    {
        // The reason for the setting: to a green-blind eye the finish zone and the tree glow are one colour, and the
        // target and the tree glow are hard to tell apart.
        var deutan = Vision.Single(v => v.name == "green-blind").m;
        Assert.True(Difference(Palette.Of(Palette.Role.Finish, false), Palette.Of(Palette.Role.TreeGlow, false), deutan) < 15f);
    }

    [Fact]
    public void A_level_built_after_the_choice_wears_the_safe_colours()
    {
        using var run = new LevelRun(0, 1);
        Assert.Equal(Palette.Of(Palette.Role.Target, false), ArrowColour());
        AccessibilitySettings.SafePalette = true;
        run.Load("Game");
        Assert.Equal(Palette.Of(Palette.Role.Target, true), ArrowColour());
        var finish = EngineObject.FindObjectsOfType<MeshRenderer>(true).First(r => r.sharedMaterial?.name == "FinishZone").sharedMaterial!;
        var safe = Palette.Of(Palette.Role.Finish, true);
        Assert.Equal((safe.r, safe.g, safe.b), (finish.color.r, finish.color.g, finish.color.b));
        var mark = EngineObject.FindObjectsOfType<Image>(true).First(i => i.name == "PlayerMark");
        Assert.Equal(Palette.Of(Palette.Role.PlayerMark, true), mark.color);
    }

    private static Color ArrowColour() =>
        SceneObject.Find("TargetArrow")!.GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial!.color;
}
