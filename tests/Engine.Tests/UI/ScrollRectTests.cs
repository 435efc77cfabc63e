/*
 * Checks scrolling of a list whose height comes from layout, by position, by drag, by wheel and by
 * flick. The nested List builds the view and its entries, but the content has no height until a
 * frame has run the layout, so tests run one before they scroll. A normalized position of 1 is the
 * top and 0 the bottom, and with 760 units of content in a 300-unit view the range between them is
 * 460.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 300-high view over a list of seven 100-high entries 10 apart, as the race list is built.</summary>
    private sealed class List : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform View;
        public readonly RectTransform Content;
        public readonly List<RectTransform> Entries = [];

        public List(int entries = 7)
        {
            View = Ui.Box("View", Vector2.Zero, new(400, 300));
            Ui.Add<Image>(View);
            Ui.Add<RectMask2D>(View);
            Scroll = Ui.Add<ScrollRect>(View);
            // Hangs from the top edge of the view: the width follows the view, and the height
            // starts at 0 and grows downwards, since the pivot is at the top.
            Content = Ui.Rect("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0), View.Transform);
            var group = Ui.Add<VerticalLayoutGroup>(Content);
            group.spacing = 10;
            // Entries keep their preferred 100 units instead of being stretched to fill spare
            // room, which the 110-unit steps in the tests rely on.
            group.childForceExpandHeight = false;
            Ui.Add<ContentSizeFitter>(Content);
            for (var i = 0; i < entries; i++)
            {
                var e = Ui.Box("Entry" + i, Vector2.Zero, new(100, 100), Content.Transform);
                Ui.Add<LayoutElement>(e).preferredHeight = 100;
                Ui.Add<Image>(e);
                Entries.Add(e);
            }
            Scroll.content = Content;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void TheLayoutSizesTheContentBeforeAnyScrollCanBeComputed()
    {
        using var l = new List();
        Assert.Equal(0f, l.Content.rect.height);
        l.Ui.Frame();
        // Seven entries of 100 plus six gaps of 10.
        Assert.Equal(760f, l.Content.rect.height, 3);
        // Entries stack downwards from the top, 110 apart, and span the content's width.
        for (var i = 0; i < 7; i++)
        {
            var r = l.Entries[i].WorldRect;
            Assert.Equal(l.Content.WorldRect.yMax - i * 110, r.yMax, 2);
            Assert.Equal(400f, r.width, 2);
        }
        Assert.Equal(1f, l.Scroll.verticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Entry 2 begins 220 units down, so it reaches the top of the view at 1 - 220 / 460, about
    /// 0.52. Entry 6 begins at 660, beyond the 460 that can be scrolled, so the list stops at the
    /// bottom with that entry lower in the view.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f - 220f / 460f)]
    [InlineData(4, 1f - 440f / 460f)]
    [InlineData(6, 0f)] // past the range: the bottom
    public void APositionBringsTheEntryAtThatOffsetToTheTop(int index, float position)
    {
        using var l = new List();
        l.Ui.Frame();
        var offset = index * 110f;

        l.Scroll.verticalNormalizedPosition = position;
        l.Ui.Frame();

        Assert.Equal(position, l.Scroll.verticalNormalizedPosition, 4);
        var viewTop = l.View.WorldRect.yMax;
        var shownOffset = l.Content.WorldRect.yMax - viewTop;
        Assert.Equal(MathF.Min(offset, 460f), shownOffset, 2);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    public void ClampedViewsStayInside(float asked, float got)
    {
        using var l = new List();
        l.Ui.Frame();
        // Values outside 0 to 1 must end at the nearer limit.
        l.Scroll.verticalNormalizedPosition = asked;
        l.Ui.Frame();
        Assert.Equal(got, l.Scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void DraggingAndTheWheelMoveTheContentAndItStopsAtTheEnds()
    {
        using var l = new List();
        // Without this the content would glide on after the release, and the exact distances below
        // would not hold.
        l.Scroll.inertia = false;
        var ui = l.Ui;
        ui.Frame();
        var changes = new List<Vector2>();
        l.Scroll.onValueChanged.AddListener(changes.Add);

        ui.Press(ui.Screen(new(0, -100)));
        ui.MoveTo(ui.Screen(new(0, -70)));  // past the drag threshold
        ui.MoveTo(ui.Screen(new(0, 22)));   // 92 more: 122 up in all
        ui.Release();
        // The full 122 units count, including those spent on getting past the drag threshold.
        Assert.Equal(1f - 122f / 460f, l.Scroll.verticalNormalizedPosition, 3);
        Assert.NotEmpty(changes);

        ui.Input.Scroll(new Vector2(0, -1));
        ui.Frame();
        // One wheel step of -1 moves the content by 60 units, on top of the 122 dragged.
        Assert.Equal(1f - (122f + 60f) / 460f, l.Scroll.verticalNormalizedPosition, 3);

        // Twenty steps ask for 1200 units where only 278 are left, so the list must stop at the
        // end.
        for (var i = 0; i < 20; i++) { ui.Input.Scroll(new Vector2(0, -1)); ui.Frame(); }
        Assert.Equal(0f, l.Scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void AFlickGlidesOnAndSlowsDown()
    {
        using var l = new List();
        var ui = l.Ui;
        ui.Frame();
        ui.Press(ui.Screen(new(0, -100)));
        // Four quick moves of 20 units give the content some speed before the release. Inertia is
        // left as the component sets it.
        for (var y = -80; y <= -20; y += 20) ui.MoveTo(ui.Screen(new(0, y)));
        ui.Release();
        var atRelease = l.Scroll.verticalNormalizedPosition;
        ui.Frames(3);
        var soon = l.Scroll.verticalNormalizedPosition;
        ui.Frames(120);
        var later = l.Scroll.verticalNormalizedPosition;
        ui.Frames(30);
        Assert.True(soon < atRelease);
        Assert.True(later < soon);
        // A smaller position is further down the list, so the two checks above show the glide
        // going on after the release. By now it must have come to rest: 30 more frames change
        // nothing within four decimals.
        Assert.Equal(later, l.Scroll.verticalNormalizedPosition, 4);
    }
}
