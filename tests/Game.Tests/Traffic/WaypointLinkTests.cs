using System.Numerics;
using TaigaHaul.Traffic;

namespace Game.Tests.Traffic;

/// <summary>How nodes link themselves at start, on the real level: rays along their own axes, the first "Node" hit.</summary>
public class WaypointLinkTests
{
    public enum Layout
    {
        /// <summary>Two nodes facing the same way, the second this far ahead of the first.</summary>
        InLine,
        /// <summary>The same, with a wall between them.</summary>
        Walled,
        /// <summary>The rear one keeps the list it was given.</summary>
        RearManual,
        /// <summary>The second one straight above the first.</summary>
        Above,
    }

    [Theory]
    [InlineData(Layout.InLine, 9f, false, true, true)]
    [InlineData(Layout.InLine, 11f, false, false, false)]
    [InlineData(Layout.Walled, 9f, false, false, false)]
    [InlineData(Layout.RearManual, 9f, false, false, true)]
    [InlineData(Layout.Above, 6f, true, true, true)]
    [InlineData(Layout.Above, 6f, false, false, false)]
    public void Nodes_link_to_the_first_node_a_ray_along_their_axes_meets(Layout layout, float gap, bool vertical, bool rearLinks, bool frontLinks)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        // High above the square: nothing but the case's own objects along any of the rays.
        var at = lot + new Vector3(0, 60f, 0);
        var offset = layout == Layout.Above ? Vector3.UnitY * gap : along * gap;
        var designed = new TrafficLevel.Designed();
        var rear = level.Node("Rear", at, along, manual: layout == Layout.RearManual, designed.list);
        var front = level.Node("Front", at + offset, along, manual: false);
        rear.VertNode = front.VertNode = vertical;
        if (layout == Layout.Walled) level.Box("Untagged", at + offset * 0.5f, new Vector3(4f, 4f, 0.3f), facing: along);
        level.Tick();

        // Ahead is slot 0 and behind slot 1; above is slot 4 and below slot 5.
        int rearSlot = layout == Layout.Above ? 4 : 0, frontSlot = layout == Layout.Above ? 5 : 1;
        if (layout == Layout.RearManual)
            Assert.Equal(designed.list, rear.possibleNodes);
        else
            Assert.Equal(rearLinks, rear.possibleNodes.Length > rearSlot && rear.possibleNodes[rearSlot] == front.sceneObject);
        Assert.Equal(frontLinks, front.possibleNodes.Length > frontSlot && front.possibleNodes[frontSlot] == rear.sceneObject);
        if (!vertical)
            foreach (var w in new[] { rear, front })
                Assert.True(w.possibleNodes.Length < 5 || (w.possibleNodes[4] is null && w.possibleNodes[5] is null) || w.manual,
                    $"{w.name} is no vertical node but linked up or down");
        // Nothing else lies on the sides, so the side slots stay as they were.
        Assert.Null(front.possibleNodes[2]);
        Assert.Null(front.possibleNodes[3]);
    }

    [Fact]
    public void A_node_with_too_few_slots_for_its_links_gets_the_slots_it_needs()
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        var at = lot + new Vector3(0, 60f, 0);
        var rear = level.Node("Rear", at, along, manual: false);
        rear.possibleNodes = new SceneObject?[1];
        rear.VertNode = true;
        var above = level.Node("Above", at + Vector3.UnitY * 5f, along, manual: false);
        level.Tick();
        Assert.Equal(6, rear.possibleNodes.Length);
        Assert.Same(above.sceneObject, rear.possibleNodes[4]);
    }
}
