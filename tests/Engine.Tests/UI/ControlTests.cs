/*
 * Drives sliders, dropdowns, toggles and buttons the way a player would, by pointer and by
 * navigation actions. UiFixture supplies the canvases and controls, and the TestHost turns clicks,
 * drags and presses into engine input. Most tests run a frame after building the controls and
 * before sending input, then compare the control's state with a list filled by its listener. That
 * list separates real notifications from silent changes. Keyboard tests also depend on
 * EventSystem, whose selection decides which control receives a key.
 */
using System.Numerics;
using Support;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class ControlTests
{
    // A press and the frame of its release, so the next press is a new one.
    private static void Tap(TestHost host, string action) { host.Press(action); host.RunFrames(1); }

    // min, max, whole, set → stored value
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(-80f, 20f, false, -30f, -30f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)]
    public void SliderClampsAndRounds(float min, float max, bool whole, float set, float expected)
    {
        using var host = new TestHost();
        var s = Slider("S", Canvas("C").Transform);
        // The range is set before the value, because a value is clamped to the range in force: -30
        // would not survive a range that starts at 0.
        s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole;
        // In the rows above, NaN ends at 0, the lower bound of its range. Whole numbers are
        // rounded and kept in range, so 3.6 gives 4, 12 gives 10, and 0.6 between 0.5 and 2.5
        // gives 1.
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void SliderNotifiesOnlyRealChangesAndMovesItsFill()
    {
        using var host = new TestHost();
        var s = Slider("S", Canvas("C").Transform);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // Of these four only two notify: the first 0.5, and the 5 that is clamped to 1. Repeating
        // 0.5 changes nothing, and 0.2 is set silently.
        s.Value = 0.5f; s.Value = 0.5f; s.SetValueWithoutNotify(0.2f); s.Value = 5f;
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        s.Value = 0.25f;
        // The fill's right anchor and the handle's left anchor sit at the value's share of the
        // range, here 0.25 of 0 to 1.
        Assert.Equal(new Vector2(0.25f, 1f), s.FillRect!.AnchorMax);
        Assert.Equal(0.25f, s.HandleRect!.AnchorMin.X);
        // Shrinking the range re-clamps the value.
        s.MaxValue = 0.1f;
        Assert.Equal(0.1f, s.Value, 4);
    }

    [Fact]
    public void SliderFollowsThePointerWhileDragged()
    {
        using var host = new TestHost();
        var s = Slider("S", Canvas("C").Transform);
        s.MinValue = 0; s.MaxValue = 100; s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        host.RunFrames(1);
        var r = host.ScreenRectOf("S");
        // Positions are shares of the slider's width, so on a range of 0 to 100 the drag goes from
        // 10 to 75. The first notification is 10, which means the press itself already sets the
        // value, before any movement.
        host.Drag(new Vector2(r.X + r.Width * 0.1f, r.Center.Y), new Vector2(r.X + r.Width * 0.75f, r.Center.Y));
        Assert.Equal(75f, s.Value);
        Assert.Equal(10f, seen[0]);
        // Dragging past the end stops at the maximum.
        host.Drag(r.Center, new Vector2(r.XMax + 300, r.Center.Y));
        Assert.Equal(100f, s.Value);
    }

    [Fact]
    public void SelectedSliderStepsWithTheArrowKeys()
    {
        using var host = new TestHost();
        var s = Slider("S", Canvas("C").Transform);
        s.MinValue = 0; s.MaxValue = 10; s.WholeNumbers = true; s.Value = 5;
        // The arrow keys act on the selected control, so without this the taps would not step the
        // slider.
        EventSystem.SetSelected(s);
        Tap(host, "NavigateRight"); Tap(host, "NavigateRight");
        Assert.Equal(7f, s.Value);
        Tap(host, "NavigateLeft");
        Assert.Equal(6f, s.Value);
        // Without whole numbers the step on this 0 to 10 range is 1 as well, so 5 goes to 4. The
        // value is now a free float, hence the tolerance.
        s.WholeNumbers = false; s.Value = 5f;
        Tap(host, "NavigateLeft");
        Assert.Equal(4f, s.Value, 4);
    }

    /// <summary>
    /// Builds a dropdown whose caption is a stretched child named "Label", the name the tests use
    /// to read the shown text. The caption is attached before the options are added, so that the
    /// first option can appear in it.
    /// </summary>
    private static Dropdown MakeDropdown(Transform parent, params string[] options)
    {
        var o = Box("Quality", parent, new Vector2(0, -200), new Vector2(400, 60));
        o.AddComponent<Image>();
        var caption = Box("Label", o.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        caption.RectTransform!.Stretch();
        var d = o.AddComponent<Dropdown>();
        d.CaptionText = caption;
        d.AddOptions(options);
        return d;
    }

    [Fact]
    public void DropdownChoosesWithThePointerAndClosesOnOutsideClick()
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        int behind = 0;
        // Right where the list's second row opens.
        Button("Behind", canvas.Transform, new Vector2(0, -80), new Vector2(400, 60), () => behind++);
        var d = MakeDropdown(canvas.Transform, "Low", "Medium", "High");
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        host.RunFrames(1);
        Assert.Equal("Low", host.TextOf("Label"));

        // Index 1 is the second row, which lies over the button behind. Choosing it sets the
        // value, closes the list and notifies once.
        host.ChooseOption("Quality", 1);
        Assert.Equal((1, false), (d.Value, d.IsExpanded));
        Assert.Equal(new[] { 1 }, seen);
        Assert.Equal("Medium", host.TextOf("Label"));
        // The open list covered the button: it got nothing.
        Assert.Equal(0, behind);

        host.Click("Quality");
        Assert.True(d.IsExpanded);
        // A point near the corner of the screen, away from the list. The click closes the list and
        // leaves the value alone.
        host.Click(new Vector2(5, 5));
        Assert.False(d.IsExpanded);
        Assert.Equal(1, d.Value);
        // With the list gone the same button can be clicked again, which proves that the earlier 0
        // came from being covered.
        host.Click("Behind");
        Assert.Equal(1, behind);

        // A modal dialogue showing up closes an open list below it.
        host.Click("Quality");
        Assert.True(d.IsExpanded);
        // The dialogue only has to appear, no click is needed. The list closes during the next
        // frame.
        Canvas("Dialog", order: 9, modal: true);
        host.RunFrames(1);
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void DropdownOptionsAndKeys()
    {
        using var host = new TestHost();
        var d = MakeDropdown(Canvas("C").Transform, "A", "B", "C");
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        // An index past the end is clamped to the last option, 2, and this change notifies.
        d.Value = 7;
        Assert.Equal(2, d.Value);
        // Clearing resets the value without a notification.
        d.ClearOptions();
        Assert.Equal((0, ""), (d.Value, d.CaptionText!.Content));
        d.AddOptions(new[] { "Low", "Medium", "High" });
        d.RefreshShownValue();
        Assert.Equal("Low", d.CaptionText.Content);

        host.RunFrames(1);
        EventSystem.SetSelected(d);
        Tap(host, "Submit");
        Assert.True(d.IsExpanded);
        // The highlight goes from 0 to 1 to 2 and then stops at the last option instead of
        // wrapping round to the first.
        Tap(host, "NavigateDown"); Tap(host, "NavigateDown"); Tap(host, "NavigateDown");
        Assert.Equal(2, d.HighlightedIndex);
        Tap(host, "Submit");
        Assert.Equal((2, false), (d.Value, d.IsExpanded));
        // Opens the list again and moves the highlight up, but Cancel closes it without taking the
        // highlighted option, so the value stays 2.
        Tap(host, "Submit"); Tap(host, "NavigateUp"); Tap(host, "Cancel");
        Assert.Equal((2, false), (d.Value, d.IsExpanded));
        // The first 2 comes from the clamped 7 and the second from Submit. Clearing the options
        // and cancelling add nothing.
        Assert.Equal(new[] { 2, 2 }, seen);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        using var host = new TestHost();
        var o = Box("T", Canvas("C").Transform, Vector2.Zero, new Vector2(60, 60));
        o.AddComponent<Image>();
        var check = Box("Check", o.Transform, Vector2.Zero, new Vector2(40, 40)).AddComponent<Image>();
        var t = o.AddComponent<Toggle>();
        // The toggle starts off, and attaching the checkmark hides it at once: the check below
        // runs before any frame.
        t.Checkmark = check;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Assert.False(check.Enabled);
        host.RunFrames(1);
        host.Click("T");
        Assert.True(t.IsOn && check.Enabled);
        // The silent setter still updates the checkmark. Only the listener is skipped, so the list
        // holds just the click.
        t.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        Assert.Equal(new[] { true }, seen);
    }

    [Fact]
    public void NavigationMovesToTheNearestTargetAndSubmitClicks()
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        var clicked = new List<string>();
        // A 2 x 2 grid plus a disabled button straight below the grid.
        foreach (var (name, x, y) in new[] { ("TL", -300f, -200f), ("TR", 300f, -200f), ("BL", -300f, 0f), ("BR", 300f, 0f) })
            Button(name, canvas.Transform, new Vector2(x, y), onClick: () => clicked.Add(name));
        // Y grows downwards here, so 200 places this button straight below BL, where a downward
        // move would find it if it were interactable.
        Button("Off", canvas.Transform, new Vector2(-300, 200)).Interactable = false;
        host.RunFrames(1);

        // With nothing selected yet, the first navigation key only picks a starting control. It
        // does not also move down from TL to BL.
        Tap(host, "NavigateDown");
        Assert.Equal("TL", EventSystem.Selected?.Name);
        var path = new List<string?>();
        foreach (var dir in new[] { "NavigateRight", "NavigateDown", "NavigateLeft", "NavigateDown", "NavigateUp" })
        {
            host.Press(dir);
            path.Add(EventSystem.Selected?.Name);
        }
        // Down from BL stays: the only button below is not interactable.
        Assert.Equal(new[] { "TR", "BR", "BL", "BL", "TL" }, path);
        // The path ended on TL, so Submit clicks that button and no other.
        Tap(host, "Submit");
        Assert.Equal(new[] { "TL" }, clicked);
    }

    [Fact]
    public void NavigationStaysOnTheModalCanvas()
    {
        using var host = new TestHost();
        Button("Menu", Canvas("Main").Transform, new Vector2(0, -300));
        var dialog = Canvas("Dialog", order: 5, modal: true);
        Button("Yes", dialog.Transform, new Vector2(-200, 0));
        Button("No", dialog.Transform, new Vector2(200, 0));
        host.RunFrames(1);
        // Nothing is selected, so a start is chosen. It comes from the modal canvas, although Menu
        // was created first.
        Tap(host, "NavigateUp");
        Assert.Equal("Yes", EventSystem.Selected?.Name);
        // Menu lies above Yes on the screen but on the canvas under the dialogue, so there is
        // nowhere to go and the selection stays.
        Tap(host, "NavigateUp");
        Assert.Equal("Yes", EventSystem.Selected?.Name);
        // A selection that becomes unreachable (hidden) is dropped on the next navigation.
        EventSystem.SetSelected(SceneObject.Find("Main/Menu")!.GetComponent<Button>());
        // Menu cannot be reached while the dialogue is up, so the key starts afresh at Yes. It
        // does not go on to No, which a move to the right from Yes would give.
        Tap(host, "NavigateRight");
        Assert.Equal("Yes", EventSystem.Selected?.Name);
    }

    [Fact]
    public void LockedCursorIgnoresNavigationAndPointer()
    {
        using var host = new TestHost();
        int clicks = 0;
        Button("B", Canvas("C").Transform, Vector2.Zero, onClick: () => clicks++);
        host.RunFrames(1);
        // While the cursor is locked, as in mouse-look play, a key must not pick a starting
        // control and a click must not reach the button under the pointer.
        Engine.Input.CursorLocked = true;
        Tap(host, "NavigateDown");
        Assert.Null(EventSystem.Selected);
        host.Click("B");
        Assert.Equal(0, clicks);
    }
}
