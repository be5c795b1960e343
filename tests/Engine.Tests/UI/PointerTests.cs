/*
 * Drives a simulated pointer through TestHost and checks which element reacts, covering hit
 * testing, click delivery, tints and lookup of elements by name. A test builds its canvases with
 * the UiFixture helpers, usually runs a frame, then clicks or moves the pointer and reads a
 * counter or a state. Input set through host.Input is followed by RunFrames before anything is
 * asserted, since the UI reacts during a frame. Pointer positions are in pixels on a 1280 x 720
 * screen, where one canvas unit is 2/3 of a pixel and the centre is 640, 360.
 */
using System.Numerics;
using Support;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Names what is placed over, under or around the target button before the click. A new value
    /// needs both a case in the switch and an InlineData row; None has no case because nothing is
    /// added for it.
    /// </summary>
    public enum Cover
    {
        None, ModalCanvasAbove, OverlayBlocks, OverlayGroupPassesThrough, OverlayNotRaycastTarget,
        OverlayInactive, LaterSiblingOnTop, GroupNotInteractable, GroupIgnoresNonInteractableParent,
        CanvasAboveWithoutHit, ModalCanvasBelow, TransparentGroupStillBlocks, ModalCanvasLettingThrough,
    }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.ModalCanvasAbove, false)]
    [InlineData(Cover.OverlayBlocks, false)]
    [InlineData(Cover.OverlayGroupPassesThrough, true)]
    [InlineData(Cover.OverlayNotRaycastTarget, true)]
    [InlineData(Cover.OverlayInactive, true)]
    [InlineData(Cover.LaterSiblingOnTop, false)]
    [InlineData(Cover.GroupNotInteractable, false)]
    [InlineData(Cover.GroupIgnoresNonInteractableParent, true)]
    [InlineData(Cover.CanvasAboveWithoutHit, true)]
    [InlineData(Cover.ModalCanvasBelow, true)]
    [InlineData(Cover.TransparentGroupStillBlocks, false)]
    [InlineData(Cover.ModalCanvasLettingThrough, true)]
    public void ClicksReachOnlyTheTopMostInteractableTarget(Cover cover, bool expectClick)
    {
        using var host = new TestHost();
        int clicks = 0;
        var canvas = Canvas("Main", order: 0);
        // The holder stretches over the canvas and stands between it and the button, so a
        // CanvasGroup can be put on the button's parent separately from one on the canvas.
        var holder = SceneObject.CreateUI("Holder", canvas.Transform);
        holder.RectTransform!.Stretch();
        Button("Target", holder.Transform, Vector2.Zero, onClick: () => clicks++);
        switch (cover)
        {
            case Cover.ModalCanvasAbove:
                // The dialog has no children, so the click is stopped by the modal flag alone and
                // not by a graphic being hit.
                Canvas("Dialog", order: 10, modal: true);
                break;
            case Cover.OverlayBlocks:
                Panel("Overlay", Canvas("Over", order: 5).Transform);
                break;
            case Cover.OverlayGroupPassesThrough:
                {
                    var over = Canvas("Over", order: 5);
                    // The panel would take the hit as in OverlayBlocks, but a group that doesn't
                    // block raycasts takes everything under it out of hit testing.
                    over.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    Panel("Overlay", over.Transform);
                    break;
                }
            case Cover.OverlayNotRaycastTarget:
                Panel("Overlay", Canvas("Over", order: 5).Transform, raycastTarget: false);
                break;
            case Cover.OverlayInactive:
                Panel("Overlay", Canvas("Over", order: 5).Transform).SetActive(false);
                break;
            case Cover.LaterSiblingOnTop:
                // Same canvas, so sorting order can't decide. The panel is added after the holder,
                // and later siblings lie on top.
                Panel("Overlay", canvas.Transform);
                break;
            case Cover.GroupNotInteractable:
                // The group sits on the button's parent, which shows that the interactable flag is
                // inherited by what is below it.
                holder.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Cover.GroupIgnoresNonInteractableParent:
                {
                    canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                    var g = holder.AddComponent<CanvasGroup>();
                    // The canvas group turns interaction off for everything below, and this flag
                    // stops the holder from inheriting that. Without it the case would behave like
                    // GroupNotInteractable.
                    g.IgnoreParentGroups = true;
                    break;
                }
            case Cover.CanvasAboveWithoutHit:
                // The image lies far up and to the left of the centred button. A higher canvas
                // that isn't modal only takes the pointer where one of its graphics is hit.
                Box("Elsewhere", Canvas("Over", order: 5).Transform, new Vector2(-800, -400), new Vector2(50, 50)).AddComponent<Image>();
                break;
            case Cover.ModalCanvasBelow:
                // Order -5 is below the main canvas at 0, so neither the modal flag nor the full
                // panel affects what is drawn above.
                Panel("Overlay", Canvas("Below", order: -5, modal: true).Transform);
                break;
            case Cover.ModalCanvasLettingThrough:
                {
                    // A dialogue faded out with its group, left active.
                    var dialog = Canvas("Dialog", order: 10, modal: true);
                    var g = dialog.SceneObject.AddComponent<CanvasGroup>();
                    // BlocksRaycasts is what lets the click through here, and it overrides the
                    // modal flag too. Alpha plays no part in it, as TransparentGroupStillBlocks
                    // shows.
                    g.Alpha = 0f; g.BlocksRaycasts = false;
                    Panel("Overlay", dialog.Transform);
                    break;
                }
            case Cover.TransparentGroupStillBlocks:
                {
                    var over = Canvas("Over", order: 5);
                    // Only the alpha changes. An invisible group still takes the pointer until
                    // BlocksRaycasts is turned off.
                    over.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                    Panel("Overlay", over.Transform);
                    break;
                }
        }
        host.RunFrames(1);
        host.Click("Target");
        // Comparing with exactly 1 also catches a click that is delivered twice.
        Assert.Equal(expectClick ? 1 : 0, clicks);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButton()
    {
        using var host = new TestHost();
        int a = 0, b = 0;
        var canvas = Canvas("C");
        Button("A", canvas.Transform, new Vector2(-400, 0), onClick: () => a++);
        Button("B", canvas.Transform, new Vector2(400, 0), onClick: () => b++);
        host.RunFrames(1);
        // Press on A, release on B: neither clicks.
        host.Drag(host.ScreenRectOf("A").Center, host.ScreenRectOf("B").Center);
        // The click on B that follows shows that the failed drag leaves no press behind which
        // could spoil the next one.
        Assert.Equal((0, 0), (a, b));
        host.Click("B");
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void ListenersAddRemoveAndThrowingOnesDoNotStopOthers()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var canvas = Canvas("C");
        var button = Button("B", canvas.Transform, Vector2.Zero);
        // The delegate is kept in a variable because RemoveListener is later given this same
        // instance; writing the lambda again would create a different delegate.
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        // It sits between the two recording listeners, so "third" is only reached if the exception
        // is caught per listener. The exception then has to turn up in the host's log.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("third"));
        host.RunFrames(1);
        host.Click("B");
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("boom"));

        button.OnClick.RemoveListener(first);
        calls.Clear(); host.Click("B");
        // The throwing listener is still registered here, so this also shows that removing one
        // entry leaves the rest in place and in order.
        Assert.Equal(new[] { "third" }, calls);

        button.OnClick.RemoveAllListeners();
        calls.Clear(); host.Click("B");
        Assert.Empty(calls);
    }

    [Fact]
    public void TintsFollowHoverPressAndInteractable()
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        var button = Button("B", canvas.Transform, Vector2.Zero);
        // The base colour is white, so multiplying by a tint gives the tint itself and the
        // effective colour can be compared with it directly.
        button.HighlightedColor = Color.Yellow; button.PressedColor = Color.Red; button.DisabledColor = Color.Gray;
        var image = button.GetComponent<Image>()!;
        host.RunFrames(1);
        Assert.Equal(Color.White, image.EffectiveColor);

        host.Input.MovePointer(host.ScreenRectOf("B").Center); host.RunFrames(1);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(Color.Yellow, image.EffectiveColor);

        host.Input.PressPointer(); host.RunFrames(1);
        Assert.Equal(Color.Red, image.EffectiveColor);
        // The button is released before it is disabled, with the pointer still over it. Gray
        // therefore shows that the disabled state wins over hovering.
        host.Input.ReleasePointer(); host.RunFrames(1);

        button.Interactable = false; host.RunFrames(1);
        Assert.Equal(Color.Gray, image.EffectiveColor);
        // The base colour is kept: tints multiply it without replacing it.
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void PointerOverUIReflectsHitsAndModalCanvases()
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        Button("B", canvas.Transform, Vector2.Zero);
        host.Input.MovePointer(new Vector2(5, 5)); host.RunFrames(1);
        Assert.False(UISystem.IsPointerOverUI);
        host.Input.MovePointer(new Vector2(640, 360)); host.RunFrames(1);
        Assert.True(UISystem.IsPointerOverUI);
        // The pointer goes back to the empty corner first, so the last assertion can only hold
        // because of the modal canvas, which has no content to hit.
        host.Input.MovePointer(new Vector2(5, 5)); host.RunFrames(1);
        Canvas("Modal", order: 3, modal: true); host.RunFrames(1);
        Assert.True(UISystem.IsPointerOverUI);
    }

    [Fact]
    public void ClickOnAScaledOrTurnedElementUsesItsTransformedRect()
    {
        using var host = new TestHost();
        int clicks = 0;
        var canvas = Canvas("C");
        var b = Button("B", canvas.Transform, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        b.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        host.RunFrames(1);
        // 100 canvas units scaled by 3 about the centre: 300 units, 200 pixels at 1280 x 720.
        host.Click(new Vector2(640 + 90, 360));
        Assert.Equal(1, clicks);
        host.Click(new Vector2(640 + 110, 360));
        Assert.Equal(1, clicks);

        // Turned 45 degrees it is a diamond: the corner of its old square misses, its tip hits.
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        host.Click(new Vector2(640 + 90, 360 + 90));
        Assert.Equal(1, clicks);
        host.Click(new Vector2(640 + 135, 360));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void RectMaskClipsThePointer()
    {
        using var host = new TestHost();
        int clicks = 0;
        var canvas = Canvas("C");
        var viewport = Box("Viewport", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        viewport.AddComponent<RectMask>();
        // Half of the button hangs out of the viewport, whose right edge is 150 from the centre.
        Button("B", viewport.Transform, new Vector2(150, 0), new Vector2(200, 100), () => clicks++);
        host.RunFrames(1);
        var k = 2f / 3f;
        // The button spans 50 to 250 units right of the centre. The point at 190 lies on the
        // button but past the viewport edge at 150, while 90 lies inside both.
        host.Click(new Vector2((960 + 190) * k, 540 * k));
        Assert.Equal(0, clicks);
        host.Click(new Vector2((960 + 90) * k, 540 * k));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TestHostFindsElementsByRootPathNameOrPathTail()
    {
        using var host = new TestHost();
        var canvas = Canvas("Menu");
        var left = Box("Left", canvas.Transform, new Vector2(-400, 0), new Vector2(300, 300));
        var right = Box("Right", canvas.Transform, new Vector2(400, 0), new Vector2(300, 300));
        Button("Ok", left.Transform, Vector2.Zero);
        Button("Ok", right.Transform, Vector2.Zero);
        Button("Help", right.Transform, new Vector2(0, 120));
        // A path tail is enough when it is unique. Both names must lead to the same Ok, so their
        // rectangles are equal.
        Assert.Equal(host.ScreenRectOf("Menu/Right/Ok"), host.ScreenRectOf("Right/Ok"));
        Assert.True(host.ScreenRectOf("Left/Ok").X < host.ScreenRectOf("Right/Ok").X);
        Assert.Same(host.FindUI("Help"), SceneObject.Find("Menu/Right/Help"));
        // Two active elements end in "Ok", so the lookup throws with the count rather than picking
        // one. A test that clicks an ambiguous name therefore fails loudly.
        Assert.Contains("2 active UI objects", Assert.Throws<InvalidOperationException>(() => host.FindUI("Ok")).Message);
        right.SetActive(false);
        // Deactivating the parent hides Help from the lookup, which counts active objects only, so
        // the click throws instead of silently doing nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click("Help"));
    }
}
