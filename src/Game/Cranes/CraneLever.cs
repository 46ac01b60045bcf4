using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>Builds one on-screen crane lever: a track with a grip that rests at the middle, labelled at both ends.</summary>
public static class CraneLever
{
    private static readonly Color Track = new(0.1f, 0.11f, 0.12f, 0.85f);
    private static readonly Color Grip = new(1f, 0.75f, 0.15f, 0.95f);
    private static readonly Color Hint = new(0.85f, 0.85f, 0.8f);

    /// <summary>
    /// A lever under <paramref name="parent"/> at <paramref name="at"/> (anchored at the parent's lower-left).
    /// <paramref name="lowEnd"/> labels the end that gives values below the middle, <paramref name="highEnd"/>
    /// the other; a vertical lever has its low end at the top when <paramref name="lowAtTop"/>.
    /// </summary>
    public static ManipulatorScrollbar Create(Transform parent, string name, string title, Vector2 at, Vector2 size, bool vertical,
        bool lowAtTop, string lowEnd, string highEnd, string keyAxis)
    {
        var track = Image.Create(name, parent, Track);
        track.rectTransform.Place(Vector2.Zero, at, size);
        var handleArea = SceneObject.CreateUI("Handle Area", track.transform);
        ((RectTransform)handleArea.transform).Stretch();
        var handle = Image.Create("Handle", handleArea.transform, Grip);
        handle.rectTransform.Stretch();
        handle.raycastTarget = false;
        var bar = track.sceneObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.size = 0.28f;
        bar.targetGraphic = track;
        bar.direction = vertical ? (lowAtTop ? ScrollbarDirection.TopToBottom : ScrollbarDirection.BottomToTop) : ScrollbarDirection.LeftToRight;
        var lever = track.sceneObject.AddComponent<ManipulatorScrollbar>();
        lever.keyAxis = keyAxis;

        var label = Text.Create("Title", track.transform, title, 26);
        label.color = Color.white;
        label.raycastTarget = false;
        // The ends say what they do, inside the track where the grip is not while the lever rests.
        var lowLabel = Text.Create("LowEnd", track.transform, lowEnd, 24);
        var highLabel = Text.Create("HighEnd", track.transform, highEnd, 24);
        foreach (var t in new[] { lowLabel, highLabel })
        {
            t.color = Hint;
            t.raycastTarget = false;
        }
        if (vertical)
        {
            label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(140f, 34f));
            var top = lowAtTop ? lowLabel : highLabel;
            var bottom = lowAtTop ? highLabel : lowLabel;
            top.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(size.X, 26f));
            bottom.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(size.X, 26f));
        }
        else
        {
            label.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-62f, 0f), new Vector2(90f, 34f));
            lowLabel.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(70f, 26f));
            highLabel.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(70f, 26f));
        }
        return lever;
    }
}
