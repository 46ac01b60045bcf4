/*
 * Builds a known replay in memory, so that replay tests need no level run. Frames gives six input
 * frames, EncodeFrames packs them into bytes, and Make wraps those bytes in a Replay with its
 * clock, save, one setting, outcome and advert. Make returns a new Replay on each call, so a test
 * can alter its own and then open or store it.
 */
using System.Numerics;
using TaigaHaul.Progress;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>A small replay made by hand, without a level: a few frames of keys, mouse, wheel, typing, fingers and pad.</summary>
internal static class ReplayFixture
{
    public const string Version = "0.1";

    public static ReplayInputFrame[] Frames()
    {
        var f = new ReplayInputFrame[6];
        // Frame 0 keeps just these values, a plain frame before the ones that each bring in some
        // other kind of input.
        for (int i = 0; i < f.Length; i++) f[i] = new ReplayInputFrame { dt = 1f / 60f, screenWidth = 1280, screenHeight = 720 };
        f[1].held.Add(KeyCode.W);
        f[2].held.Add(KeyCode.W); f[2].held.Add(KeyCode.D); f[2].mouse = new Vector2(640, 360); f[2].dt = 0.021f;
        f[3].held.Add(KeyCode.Mouse0); f[3].mouse = new Vector2(650, 300); f[3].scroll = 1.5f; f[3].typed.AddRange("ok");
        f[4].touches.Add(new Touch { fingerId = 1, position = new Vector2(100, 200), deltaPosition = new Vector2(3, -4), phase = TouchPhase.Moved, tapCount = 1 });
        f[4].padConnected = true; f[4].padLeft = new Vector2(0.5f, -0.25f); f[4].padRightTrigger = 0.75f;
        // The last frame changes the window size and takes a long step, 0.5 s against the usual
        // 1/60 s.
        f[5].screenWidth = 1920; f[5].screenHeight = 1080; f[5].dt = 0.5f;
        return f;
    }

    public static byte[] EncodeFrames(ReplayInputFrame[] frames)
    {
        var o = new ReplayBytes();
        var before = new ReplayInputFrame();
        foreach (var f in frames)
        {
            ReplayFrameCodec.Write(o, before, f);
            // The codec gets the previous frame beside the current one, blank for the first.
            // Copying before the write would hand it the same content twice.
            before.CopyFrom(f);
        }
        return o.ToArray();
    }

    /// <summary>
    /// The count does not follow the bytes: without an argument it is one less than the fixture's
    /// frames, 6 - 1 = 5, even when the caller passes frames of its own.
    /// </summary>
    public static Replay Make(byte[]? frames = null, int? frameCount = null)
    {
        var all = Frames();
        return new Replay
        {
            gameVersion = Version,
            build = ReplayBuild.Current,
            mode = GameMode.Story,
            mission = 3,
            selectedCar = CarType.TRACK1,
            trafficSeed = 1234,
            wallClockTicks = new DateTime(2026, 12, 23, 18, 0, 0).Ticks,
            clock = new ReplayClock { time = 12.5, realtime = 14.0, fixedDeltaTime = 0.02f, timeScale = 1f, maximumDeltaTime = 1f / 3f, frameCount = 700 },
            activatedInFrame = true,
            preBlocked = true,
            firstBlocked = true,
            save = new byte[] { 1, 2, 3 },
            settings = { new ReplaySetting(PlayerData.GoldKey, 'i', "1500") },
            frameCount = frameCount ?? all.Length - 1,
            frames = frames ?? EncodeFrames(all),
            outcome = new ReplayOutcome(ReplayEnding.Won, 1800, new Vector3(1f, 2f, 3f)),
            adverts = { new ReplayAdvert(0, false) },
        };
    }
}
