/*
 * Checks that main menu buttons stay clear of advertising. One test loads a banner through the
 * desktop test network and takes the rectangle of its bar, the other places a house ad prefab in
 * the running menu. Both then compare that rectangle with the screen rectangle of the menu's
 * buttons.
 */
using BasementEscape.Platform.Ads;
using BasementEscape.Mediation;
using Engine;
using Support;
using BasementEscape.CrossPromo.Build;

namespace BasementEscape.Tests.Menus;

public class MainMenuBannerTests
{
    [Fact]
    public void No_main_menu_button_lies_under_the_banner()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        var aq = Adquill.Instance!;
        aq.Initialize();
        // The banner has to be ready before it is shown, so frames are run until it is, with 600
        // as the limit.
        Assert.True(host.RunUntil(() => aq.BannerReady, 600), "the test network loaded no banner");
        aq.ShowBanner();
        host.RunFrames(2);
        var bar = ((DesktopTestAdNetwork)MediationSdk.Current).BannerView!.Bar!;
        Assert.True(UISystem.TryGetScreenRect(bar, out var banner));
        foreach (var button in SceneObject.Find("MainMenuCanvas")!.GetComponentsInChildren<Button>())
        {
            if (!UISystem.TryGetScreenRect(button.Transform, out var r)) continue;
            // Strict comparisons mean that touching edges do not count: a button ending at 100 and
            // a banner starting at 100 pass.
            bool overlaps = r.X < banner.XMax && banner.X < r.XMax && r.Y < banner.YMax && banner.Y < r.YMax;
            Assert.False(overlaps, $"{button.Name} ({r}) lies under the banner ({banner})");
        }
    }

    [Theory]
    [InlineData("IconAd", "Card")]
    [InlineData("VideoAd", "Panel")]
    public void No_main_menu_button_lies_under_the_house_ads_beside_it(string prefab, string panel)
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        var view = SceneObject.Instantiate(HouseAdPrefabs.Folder + prefab)!;
        host.RunFrames(2);
        Assert.True(UISystem.TryGetScreenRect(view.Transform.Find(panel)!, out var ad));
        foreach (var button in SceneObject.Find("MainMenuCanvas")!.GetComponentsInChildren<Button>())
        {
            // A button without a screen rectangle cannot be compared and is skipped.
            if (!UISystem.TryGetScreenRect(button.Transform, out var r)) continue;
            bool overlaps = r.X < ad.XMax && ad.X < r.XMax && r.Y < ad.YMax && ad.Y < r.YMax;
            Assert.False(overlaps, $"{button.Name} ({r}) lies under the house ad {prefab} ({ad})");
        }
    }
}
