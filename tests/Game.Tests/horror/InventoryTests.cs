/*
 * Exercises the inventory panel, the key and battery displays and the fade component through
 * HorrorFixture, which builds a room, HUD and player. The key to the timing is which clock runs:
 * an open panel sets Time.TimeScale to 0, so its fade and auto-close are waited for in real
 * seconds or frames, while notices and icons outside it are timed in game seconds. The fixture's
 * Press runs one extra frame, so state can be read straight after it.
 */
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class InventoryTests
{
    [Theory]
    [InlineData(0, "N / A", false)]
    [InlineData(3, "3 / 5", true)]
    [InlineData(5, "5 / 5", true)]
    public void The_battery_label_and_icon_follow_the_flashlights_store(int batteries, string label, bool icon)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Flashlight.battery_quantity = batteries;
        // A full fade takes one second, so 1.2 seconds bring the icon to its final alpha of 0 or
        // 1.
        host.RunGameSeconds(1.2);
        Assert.Equal(label, f.TextOf(NYX_SimpleInventory.BatteryText));
        Assert.Equal(icon ? 1f : 0f, f.AlphaOf("icon_battery"), 2);
    }

    [Fact]
    public void Inventory_opens_and_closes_but_not_while_examining_reading_or_paused()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Press(HorrorActions.Inventory);
        Assert.True(f.Inventory.open);
        host.RunRealSeconds(0.6); // the world is held while it is open: its fade runs on real time
        Assert.Equal(1f, f.AlphaOf(NYX_SimpleInventory.PanelName), 2);
        f.Press(HorrorActions.Inventory);
        Assert.False(f.Inventory.open);

        // Each entry switches one blocking condition on or off, so the loop can test them one at a
        // time.
        foreach (var block in new Action<bool>[]
        {
            on => NYX_RaycastManager.ExaminingObject = on,
            on => NYX_RaycastManager.ReadingPaper = on,
            on => GameManager.Instance.CurrentGameState = on ? GameState.GamePaused : GameState.GameResumed,
            on => PlayGate.Controls!.Interactable = !on,
        })
        {
            block(true);
            f.Press(HorrorActions.Inventory);
            Assert.False(f.Inventory.open);
            // Lifting the block keeps the next case honest: a condition left on would keep the
            // panel shut whatever the next one does. Some of these are static and would otherwise
            // outlive the test.
            block(false);
        }
    }

    [Fact]
    public void The_open_inventory_holds_the_world_still_and_gives_its_time_back_on_closing()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        // A scale other than 1 tells restoring the earlier value apart from simply resetting to 1.
        Time.TimeScale = 0.8f;
        f.Press(HorrorActions.Inventory);
        Assert.True(f.Inventory.open && f.Inventory.HoldsWorld);
        Assert.Equal(0f, Time.TimeScale);
        double gameTime = Time.TimeSinceStart;
        var at = f.Player.Transform.Position;
        host.Input.HoldKey(Key.W);
        host.RunFrames(60);
        host.Input.ReleaseKey(Key.W);
        // Nothing moves, the player included, but the panel itself fades in on real time.
        Assert.Equal(gameTime, Time.TimeSinceStart, 6);
        Assert.Equal(at, f.Player.Transform.Position);
        Assert.Equal(1f, f.AlphaOf(NYX_SimpleInventory.PanelName), 2);
        host.Press("Cancel");
        host.RunFrames(1);
        Assert.False(f.Inventory.open || f.Inventory.HoldsWorld);
        Assert.Equal(0.8f, Time.TimeScale);
    }

    [Fact]
    public void An_auto_closing_panel_closes_on_real_time_while_the_world_is_held()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Inventory.AutoClose = true;
        f.Inventory.CloseWait = 1f;
        f.Press(HorrorActions.Inventory);
        Assert.Equal(0f, Time.TimeScale);
        // These frames have to cover more than the one-second wait. Game time stands still here,
        // so a timer on that clock would never run out.
        host.RunFrames(70);
        Assert.False(f.Inventory.open);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_auto_closing_panel_keeps_its_first_timer_and_close_cancels_it()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Inventory.AutoClose = true;
        f.Inventory.CloseWait = 2f;
        // Real seconds: the open panel holds the world's time.
        f.Press(HorrorActions.Inventory);
        host.RunRealSeconds(1.0);
        // Pressing again at 1.0 s neither closes the panel nor restarts its timer. The check at
        // 2.1 s finds it closed; a restarted timer would have held it open until 3.0 s.
        f.Press(HorrorActions.Inventory);
        Assert.True(f.Inventory.open);
        host.RunRealSeconds(1.1);
        Assert.False(f.Inventory.open);

        f.Press(HorrorActions.Inventory);
        f.Inventory.close();
        f.Press(HorrorActions.Inventory);
        // Still inside the two-second wait of the latest opening, so the panel must be up.
        host.RunRealSeconds(1.5);
        Assert.True(f.Inventory.open);
    }

    [Fact]
    public void Two_keys_within_two_seconds_keep_the_notice_up_and_hide_it_two_seconds_after_the_first()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Keys.AddKey();
        host.RunGameSeconds(1.0);
        f.Keys.AddKey();
        // Now 1.9 s after the first key, so the notice is still up. The next 0.2 s pass the
        // two-second mark, although the second key is just 1.1 s old by then.
        host.RunGameSeconds(0.9);
        Assert.True(f.Keys.NoticeShowing);
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.k_Pickup), f.TextOf(NYX_KeyManager.NoticeName));
        host.RunGameSeconds(0.2);
        Assert.False(f.Keys.NoticeShowing);
        // Once NoticeShowing turns false the text still has to fade, which takes up to a second.
        host.RunGameSeconds(1.2);
        Assert.Equal(0f, f.AlphaOf(NYX_KeyManager.NoticeName), 2);
        Assert.Equal("2", f.TextOf(NYX_SimpleInventory.KeyText));
        Assert.True(f.Inventory.HasKeyIcon);
        f.Keys.RemoveKey(); f.Keys.RemoveKey();
        host.RunFrames(1);
        Assert.False(f.Inventory.HasKeyIcon);
        // The label keeps its last number when the keys run out; it is the icon flag that reports
        // an empty store.
        Assert.Equal("2", f.TextOf(NYX_SimpleInventory.KeyText));
    }

    [Fact]
    public void A_fade_with_both_flags_set_holds_and_a_full_fade_takes_a_second()
    {
        using var host = new TestHost();
        var o = SceneObject.CreateUI("Icon", null);
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fade = o.AddComponent<NYX_UIFade>();
        host.RunFrames(1);
        fade.FadeIn();
        host.RunGameSeconds(0.5);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        // FadeIn's flag is still set, so both directions are now requested and the alpha must stay
        // near 0.5.
        fade.TextOut = true;
        host.RunGameSeconds(0.5);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        fade.FadeOut();
        // FadeOut ends the stalemate, and falling from about 0.5 at one unit per second fits well
        // within this second.
        host.RunGameSeconds(1.0);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_open_panel_holds_the_keys_so_the_player_neither_walks_nor_looks_and_cancel_closes_it()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Press(HorrorActions.Inventory);
        host.RunFrames(1);
        // While the panel's canvas is the modal layer, held keys and mouse movement must not reach
        // the player.
        Assert.Equal(f.Inventory.InventoryObject!.GetComponent<Canvas>(), Input.ModalLayer);
        host.Input.HoldKey(Key.W);
        host.Input.SetAxis("Mouse X", 10f);
        host.RunGameSeconds(0.5);
        host.Input.ReleaseKey(Key.W);
        host.Input.SetAxis("Mouse X", 0f);
        Assert.True(MathF.Abs(f.Player.Transform.Position.Z) < 1e-4f);
        // The mouse axis was held at 10 throughout, so an unchanged yaw shows that looking is
        // blocked as well as walking.
        Assert.Equal(0f, f.Fpc.Yaw);
        f.Press("Cancel");
        Assert.False(f.Inventory.open);
        // The layer is checked one frame after closing, once the input has been handed back.
        host.RunFrames(1);
        Assert.Null(Input.ModalLayer);
    }
}
