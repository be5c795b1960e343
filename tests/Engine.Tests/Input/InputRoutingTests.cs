/*
 * Checks who receives a key press when modal screens, menus and gameplay compete for it. Reader
 * components poll an action in Update on behalf of a layer, or of gameplay when the layer is null,
 * and count the presses they see. Tests build canvases with UiFixture, run a frame so that the
 * layers take effect, press, and compare the counts. A press can be kept from a reader by a modal
 * layer above it, by UI navigation using it, or by an explicit Consume.
 */
using System.Numerics;
using Support;
using static Engine.Tests.UI.UiFixture;
using In = Engine.Input;

namespace Engine.Tests.Input;

public class InputRoutingTests
{
    /// <summary>Reads an action each Update for a screen (null: gameplay); closes the screen when told to.</summary>
    private sealed class Reader : Component
    {
        public string Action = "Cancel";
        public SceneObject? Layer;
        /// <summary>
        /// CloseOnRead and DestroyOnRead need a Layer; gameplay readers, whose Layer is null, must
        /// leave both off.
        /// </summary>
        public bool CloseOnRead, ConsumeOnRead, DestroyOnRead;
        public int Reads;

        protected override void Update()
        {
            if (!In.GetButtonDown(Action, Layer)) return;
            Reads++;
            if (ConsumeOnRead) In.Consume(Action);
            // Destroying wins over closing, since the dialogue's reader may have both flags set
            // and a destroyed layer must not be deactivated afterwards.
            if (DestroyOnRead) DestroyImmediate(Layer!);
            else if (CloseOnRead) Layer!.SetActive(false);
        }
    }

    private static Reader AddReader(SceneObject? layer, bool close = false, bool consume = false, string action = "Cancel")
    {
        var r = new SceneObject("Reader").AddComponent<Reader>();
        r.Layer = layer; r.CloseOnRead = close; r.ConsumeOnRead = consume; r.Action = action;
        return r;
    }

    private static SceneObject Screen(string name, int order)
    {
        var c = Canvas(name, order, modal: true);
        Panel("Dim", c.Transform);
        return c.SceneObject;
    }

    // Both orders of Update, with and without the closer consuming the press, and a dialogue that is
    // destroyed rather than hidden: the snapshot of the holding layer taken at the frame's input keeps
    // the press off the screen under it anyway.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void TheKeyThatClosesADialogueDoesNotReachTheScreenUnderIt(bool screenReadsFirst, bool consume, bool destroy)
    {
        using var host = new TestHost();
        var store = Screen("Store", 1);
        var dialogue = Screen("Dialogue", 2);
        Reader storeReader = null!, dialogueReader;
        if (screenReadsFirst) storeReader = AddReader(store, close: true);
        dialogueReader = AddReader(dialogue, close: true, consume: consume);
        dialogueReader.DestroyOnRead = destroy;
        // Adding the store's reader second makes it update after the dialogue has closed, when a
        // live check of the top layer would already point to the store.
        if (!screenReadsFirst) storeReader = AddReader(store, close: true);
        var gameplay = AddReader(null);
        host.RunFrames(1);

        host.Press("Cancel");
        Assert.Equal((1, 0, 0), (dialogueReader.Reads, storeReader.Reads, gameplay.Reads));
        // IsAlive is tested first so that ActiveSelf is not read on a destroyed dialogue; hidden
        // and destroyed both pass.
        Assert.False(dialogue.IsAlive && dialogue.ActiveSelf);
        Assert.True(store.ActiveSelf);

        host.RunFrames(1);
        host.Press("Cancel");
        // The counts add up over the test: the first press went to the dialogue, this one to the
        // store, and the third reaches gameplay once no modal screen is left.
        Assert.Equal((1, 1, 0), (dialogueReader.Reads, storeReader.Reads, gameplay.Reads));
        Assert.False(store.ActiveSelf);

        host.RunFrames(1);
        host.Press("Cancel");
        Assert.Equal(1, gameplay.Reads);
    }

    [Fact]
    public void UnderAFadeNoKeyReachesAnything()
    {
        using var host = new TestHost();
        var menu = Canvas("Menu");
        int clicks = 0;
        var first = Button("First", menu.Transform, new Vector2(0, -200), onClick: () => clicks++);
        Button("Second", menu.Transform, new Vector2(0, 200), onClick: () => clicks++);
        var fader = Canvas("Fader", short.MaxValue, modal: true);
        var cover = Panel("Cover", fader.Transform);
        var gameplay = new[] { AddReader(null), AddReader(null, action: "Submit"), AddReader(null, action: "NavigateDown") };
        // With First selected, a leaked NavigateDown would move the selection to Second and a
        // leaked Submit would raise clicks.
        EventSystem.SetSelected(first);
        host.RunFrames(1);

        foreach (var a in new[] { "NavigateDown", "Submit", "Cancel" }) { host.Press(a); host.RunFrames(1); }
        // The earlier presses were scripted actions; this one is a real key, to show that raw key
        // reads are held back too.
        host.Input.PressKey(Key.Escape);
        host.RunFrames(1);
        Assert.False(In.GetKeyDown(Key.Escape));
        Assert.Equal(fader, In.ModalLayer);
        Assert.Equal(0, clicks);
        Assert.Same(first, EventSystem.Selected);
        Assert.All(gameplay, r => Assert.Equal(0, r.Reads));

        // Once the fade is over nothing holds the keys.
        fader.IsModal = false;
        cover.SetActive(false);
        host.RunFrames(1);
        Assert.Null(In.ModalLayer);
        host.Press("Submit");
        // First kept its selection through the fade, so Submit clicks it straight away.
        Assert.Equal(1, clicks);
        host.RunFrames(1);
        host.Press("Cancel");
        // The menu is not modal and navigation has no use for Cancel here, so the press passes on
        // to gameplay.
        Assert.Equal(1, gameplay[0].Reads);
    }

    [Fact]
    public void WhatTheNavigationUsesIsConsumedAndANonNavigableCanvasIsNeverReached()
    {
        using var host = new TestHost();
        var hud = Canvas("Hud");
        hud.Navigable = false;
        int hudClicks = 0;
        Button("Pause", hud.Transform, Vector2.Zero, onClick: () => hudClicks++);
        var gameplaySubmit = AddReader(null, action: "Submit");
        var gameplayDown = AddReader(null, action: "NavigateDown");
        host.RunFrames(1);

        host.Press("NavigateDown");
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Null(EventSystem.Selected);
        Assert.Equal(0, hudClicks);
        // With only a non-navigable canvas present, navigation uses neither press and gameplay
        // gets both.
        Assert.Equal((1, 1), (gameplaySubmit.Reads, gameplayDown.Reads));

        // A navigable menu takes the same keys: its button is selected and pressed, and play sees neither.
        var menu = Canvas("Menu");
        int menuClicks = 0;
        Button("Play", menu.Transform, Vector2.Zero, onClick: () => menuClicks++);
        host.RunFrames(1);
        host.Press("NavigateDown");
        host.RunFrames(1);
        host.Input.PressKey(Key.Enter);
        host.RunFrames(1);
        Assert.Equal((1, 0), (menuClicks, hudClicks));
        // Navigation used Submit through Enter, so the key itself reads as consumed as well.
        Assert.False(In.GetKeyDown(Key.Enter));
        // Still the counts from before the menu existed: neither new press was added.
        Assert.Equal((1, 1), (gameplaySubmit.Reads, gameplayDown.Reads));
    }

    [Fact]
    public void ConsumingAnActionTakesTheActionsAndKeysThatShareItsKey()
    {
        using var host = new TestHost();
        var b = In.Bindings;
        // Back gets Escape, the key that also triggers Cancel, so the two actions share one
        // physical press.
        b.Actions["Back"] = new ActionBinding { Bindings = { "Escape" } };
        In.ApplyBindings(b, save: false);
        var first = AddReader(null, consume: true);
        var second = AddReader(null);
        var back = AddReader(null, action: "Back");
        host.RunFrames(1);

        host.Input.PressKey(Key.Escape);
        host.RunFrames(1);
        // The first reader consumes Cancel before the others update. That takes Escape with it,
        // and so Back, although nobody consumed Back by name.
        Assert.Equal((1, 0, 0), (first.Reads, second.Reads, back.Reads));
        Assert.True(In.IsConsumed("Back"));
        Assert.False(In.GetKeyDown(Key.Escape));
        host.RunFrames(1);

        // A scripted press of one action has no key behind it: the other action is left alone.
        host.Input.Press("Cancel");
        host.Input.Press("Back");
        host.RunFrames(1);
        // Running totals: Cancel is consumed by the first reader again, so the second stays at 0,
        // while Back now arrives.
        Assert.Equal((2, 0, 1), (first.Reads, second.Reads, back.Reads));
    }
}
