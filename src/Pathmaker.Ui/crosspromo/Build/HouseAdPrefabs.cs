/*
 * Builds the house-ad views in code. Each builder takes a root, gives it a canvas through Screen,
 * adds images, texts and buttons, and hands references to them to a view component that works on
 * them afterwards. Register only stores the builders under their paths, so it has to run before a
 * template is loaded. NativeCard and FullScreen hold the layouts that a still and a video format
 * share, and the small widget helpers keep one look and one rule for taps: decoration laid over a
 * card or button ignores raycasts, so the tap reaches the button below. Siblings draw in the order
 * they are added, so that order is part of the layout.
 */
using System.Numerics;
using Engine;
using BasementEscape.Art;
using static BasementEscape.Art.Palette.HouseAd;

namespace BasementEscape.CrossPromo.Build;

/// <summary>
/// The seven house-ad view templates, registered where the kit loads them. Laid out for a
/// landscape screen in 1280 x 720 canvas units (scaled with the window): the small formats sit in
/// the corners the menus leave free, and the full-screen formats put the artwork or video on the
/// left with the game's details and the play button in a column on the right.
/// </summary>
internal static class HouseAdPrefabs
{
    /// <summary>
    /// A template's load path is this folder plus its name, such as Folder + "BannerAd". A name
    /// changed in Register must change wherever that path is loaded.
    /// </summary>
    public const string Folder = TarselAds.TemplateRoot + "Landscape/";

    /// <summary>
    /// Positions and sizes below are worked out for this width and height. The full-screen details
    /// column, for one, ends at 892 + 348 = 1240, which leaves 40 units at the right edge only
    /// while the width is 1280.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);

    public static void Register()
    {
        // isUI matters for each template: the builders go through Screen, which uses the root's
        // RectTransform without a null check.
        Resources.RegisterPrefab(Folder + "IconAd", BuildIcon, isUI: true);
        Resources.RegisterPrefab(Folder + "BannerAd", BuildBanner, isUI: true);
        Resources.RegisterPrefab(Folder + "InterstitialAd", BuildInterstitial, isUI: true);
        Resources.RegisterPrefab(Folder + "InterstitialVideoAd", BuildInterstitialVideo, isUI: true);
        Resources.RegisterPrefab(Folder + "NativeAd", BuildNative, isUI: true);
        Resources.RegisterPrefab(Folder + "NativeVideoAd", BuildNativeVideo, isUI: true);
        Resources.RegisterPrefab(Folder + "VideoAd", BuildVideo, isUI: true);
    }

    // Icon card, top right of the main menu.
    private static void BuildIcon(SceneObject root)
    {
        Screen(root, UiLayer.HouseAdCorner, modal: false);
        // The card covers y 28 to 268 and the video panel starts at 276, so the two stack with an
        // 8-unit gap. Change this height or offset together with the panel's offset in BuildVideo.
        var card = Card("Card", root.Transform, new Vector2(1f, 0f), new Vector2(-32f, 28f), new Vector2(184f, 240f));
        // The palette entry is written out in full because the plain name Card means this class's
        // own method here.
        var d = new IconData { DownloadBtn = AddTapArea(card, Palette.HouseAd.Card) };
        Badge(card.Transform, new Vector2(8f, 8f));
        // The card is filled from the top: icon 14 to 146, name 150 to 174, stars from 180 to
        // about 197. The pill hangs from the bottom edge and covers 202 to 230.
        d.Icon = Raw(UiKit.Rect("Icon", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(132f, 132f)));
        d.Name = Caption(UiKit.Rect("Name", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(172f, 24f)), 17f, Bone, TextAnchor.MiddleCenter, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(card.Transform, new Vector2(14f, 180f), 86f, 14f);
        Pill(card.Transform, "PLAY", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(156f, 28f), 15f);
        // The data is assigned after the component is added, so anything the view ran while being
        // added would not find it yet. The other views get their references in the same order.
        root.AddComponent<TarselAdsIcon>().Components = d;
    }

    // Video panel, right of the main menu below the icon card.
    private static void BuildVideo(SceneObject root)
    {
        Screen(root, UiLayer.HouseAdCorner, modal: false);
        var player = root.AddComponent<VideoPlayer>();
        player.Unscaled = true;
        // Sized to end above the menu's lower rows of buttons.
        var panel = Card("Panel", root.Transform, new Vector2(1f, 0f), new Vector2(-32f, 276f), new Vector2(360f, 240f));
        AddTapArea(panel, Palette.HouseAd.Card);
        // At 356 x 200 inside a 360 x 240 panel, the frame leaves the 2-unit edge showing and a
        // 38-unit row below. That row holds the name (x 12 to 228) and the pill (x 236 to 352)
        // side by side.
        var frame = UiKit.Rect("Frame", panel.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(2f, 2f), new Vector2(356f, 200f));
        Fill(frame, Color.Black, raycast: false);
        // Added before the surface, so the mark shows while the surface is inactive and is covered
        // once the surface is switched on.
        Fill(UiKit.Rect("PlayMark", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f)), Color.White.WithAlpha(0.35f), raycast: false).Texture = HouseAdArt.Play();
        var surface = Raw(Stretch("Surface", frame.Transform));
        surface.SceneObject.SetActive(false);
        Badge(panel.Transform, new Vector2(8f, 8f));
        var name = Caption(UiKit.Rect("AppName", panel.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(216f, 28f)), 17f, Bone, TextAnchor.MiddleLeft, bold: true);
        Pill(panel.Transform, "PLAY NOW", new Vector2(1f, 1f), new Vector2(-8f, -6f), new Vector2(116f, 28f), 14f);
        var view = root.AddComponent<TarselAdsVideo>();
        view.AppName = name;
        view.Surface = surface;
        view.Panel = panel.RectTransform;
    }

    // Banner strip at the bottom centre.
    private static void BuildBanner(SceneObject root)
    {
        Screen(root, UiLayer.HouseAdBanner, modal: false);
        var strip = Card("Strip", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(780f, 92f));
        var d = new TarselAdData { DownloadBtn = AddTapArea(strip, Palette.HouseAd.Card) };
        // 10 + 72 + 10 fills the strip's height of 92, and the texts start at x 96, 14 units after
        // the icon.
        d.Icon = Raw(UiKit.Rect("Icon", strip.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(72f, 72f)));
        d.Name = Caption(UiKit.Rect("Name", strip.Transform, Vector2.Zero, Vector2.Zero, new Vector2(96f, 9f), new Vector2(500f, 26f)), 20f, Bone, TextAnchor.MiddleLeft, bold: true);
        d.PromoText = Caption(UiKit.Rect("PromoText", strip.Transform, Vector2.Zero, Vector2.Zero, new Vector2(96f, 37f), new Vector2(520f, 22f)), 15f, Dim, TextAnchor.MiddleLeft);
        (d.RateStarsFill, d.RateStarsValue) = Rating(strip.Transform, new Vector2(96f, 64f), 80f, 13f);
        Badge(strip.Transform, new Vector2(560f, 10f));
        // Moved 40 units in from the right to leave room for the close button: the pill ends at x
        // 740 and the close button covers 754 to 776.
        Pill(strip.Transform, "INSTALL", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 40f), 17f);
        var view = root.AddComponent<TarselAdsBanner>();
        view.Components = d;
        // Added last, over the strip's own tap area, with a button of its own, so a tap here
        // closes the banner instead of counting as a tap on the strip.
        var close = IconButton("Close", strip.Transform, new Vector2(1f, 0f), new Vector2(-4f, 4f), 22f);
        close.OnClick.AddListener(view.CloseInterstitial);
    }

    private static void BuildInterstitial(SceneObject root)
    {
        var d = FullScreen(root, out _);
        var close = CloseControl(root.Transform, withRing: true);
        // Here the fill is the ring around the close button, which starts empty. The video format
        // puts a bar that starts full in the same field.
        d.CloseBtn = close.Button; d.CloseFill = close.Fill;
        root.AddComponent<TarselAdsInterstitial>().Components = d;
    }

    private static void BuildInterstitialVideo(SceneObject root)
    {
        var player = root.AddComponent<VideoPlayer>();
        player.Unscaled = true;
        var d = FullScreen(root, out var frame);
        var close = CloseControl(root.Transform, withRing: false);
        d.CloseBtn = close.Button;
        // The close control's fill here is the share of the video left, as a bar under the video.
        var bar = UiKit.Rect("Progress", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(56f, 232f), new Vector2(800f, 5f));
        // The bar shares the frame's left edge and width (56 and 800). Its top is 232 below the
        // screen's centre, while the frame's gold edge ends at 227, so 5 units stay free between
        // them.
        Fill(bar, Track, raycast: false);
        var fill = Fill(Stretch("Fill", bar.Transform), Edge, raycast: false);
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 1f;
        d.CloseFill = fill;

        // Seconds left, beside the close control, over the dimmed backdrop.
        var timerText = Caption(UiKit.Rect("VideoTimer", root.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-90f, 28f), new Vector2(70f, 36f)), 26f, Bone, TextAnchor.MiddleRight, bold: true);

        // Over the still artwork until the first video frame: a band with the loading line, so the art shows.
        var loader = Stretch("LoaderPanel", frame.Transform);
        // Added after the artwork, so it dims the still image, and before the replay button, so
        // that button is drawn above it.
        Fill(loader, Palette.Shade(0.35f));
        var band = UiKit.Rect("Band", loader.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 64f));
        Fill(band, Palette.Shade(0.7f), raycast: false);
        Caption(Stretch("Loading", band.Transform), 26f, Bone, TextAnchor.MiddleCenter, bold: true).Content = "Loading video…";

        var replay = UiKit.Rect("ReplayButton", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 62f));
        var replayButton = AddButton(replay, null, 0f, Replay);
        Fill(UiKit.Rect("Mark", replay.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(34f, 34f)), Bone, raycast: false).Texture = HouseAdArt.Play();
        Caption(UiKit.Rect("Label", replay.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(140f, 40f)), 26f, Bone, TextAnchor.MiddleLeft, bold: true).Content = "Replay";

        var view = root.AddComponent<TarselAdsInterstitialVideo>();
        view.Components = d;
        view.LoaderPanel = loader;
        view.ReplayButton = replay;
        view.VideoTimer = timerText;
        replayButton.OnClick.AddListener(view.ReplayVideo);
        // The button starts hidden, with its listener already attached; the view holds the
        // reference needed to show it.
        replay.SetActive(false);
    }

    private static void BuildNative(SceneObject root)
    {
        var d = NativeCard(root, out var panel, out _);
        var view = root.AddComponent<TarselAdsNative>();
        view.Components = d;
        view.Panel = panel.RectTransform;
    }

    private static void BuildNativeVideo(SceneObject root)
    {
        var player = root.AddComponent<VideoPlayer>();
        player.Unscaled = true;
        player.Looping = false;
        var d = NativeCard(root, out var panel, out var art);
        // A child of the artwork frame, so it covers the still image but not the name, stars and
        // pill beside it. It ignores raycasts, so a tap on it still reaches the card.
        var loader = Stretch("LoaderPanel", art.Transform);
        Fill(loader, Palette.Shade(0.82f), raycast: false);
        Caption(Stretch("Loading", loader.Transform), 18f, Dim, TextAnchor.MiddleCenter).Content = "Loading video…";
        var view = root.AddComponent<TarselAdsNativeVideo>();
        view.Components = d;
        view.LoaderPanel = loader;
        view.Panel = panel.RectTransform;
    }

    // Native card, top right (the loading screen's title and bar are centred).
    private static TarselAdData NativeCard(SceneObject root, out SceneObject panel, out SceneObject art)
    {
        Screen(root, UiLayer.HouseAdNative, modal: false);
        panel = Card("Panel", root.Transform, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(600f, 200f));
        var d = new TarselAdData { DownloadBtn = AddTapArea(panel, Palette.HouseAd.Card) };
        // 320 x 180 is a 16:9 frame. It ends at x 330, and the texts and the pill start at 342 and
        // end by 592 of the card's 600.
        art = UiKit.Rect("Art", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(320f, 180f));
        Fill(art, Color.Black, raycast: false);
        d.AdImage = Raw(Stretch("AdImage", art.Transform));
        Badge(art.Transform, new Vector2(6f, 6f));
        d.Icon = Raw(UiKit.Rect("Icon", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(342f, 12f), new Vector2(48f, 48f)));
        d.Name = Caption(UiKit.Rect("Name", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(400f, 12f), new Vector2(192f, 24f)), 17f, Bone, TextAnchor.MiddleLeft, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(panel.Transform, new Vector2(400f, 40f), 76f, 12f);
        d.PromoText = Caption(UiKit.Rect("PromoText", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(342f, 70f), new Vector2(248f, 70f)), 15f, Dim, TextAnchor.UpperLeft);
        // Caption makes one-line texts, so wrapping is switched on here for the 248 x 70 box.
        d.PromoText.Wrap = true;
        Pill(panel.Transform, "PLAY", new Vector2(0f, 1f), new Vector2(342f, -10f), new Vector2(248f, 40f), 17f, Vector2.Zero + new Vector2(0f, 1f));
        return d;
    }

    // The common full-screen layout; returns the elements and the artwork frame.
    private static TarselAdData FullScreen(SceneObject root, out SceneObject frame)
    {
        Screen(root, UiLayer.HouseAdFullScreen, modal: true);
        var d = new TarselAdData();
        // The backdrop goes in first and, unlike the layers over it, stays a raycast target, so a
        // tap that misses the buttons ends here.
        Fill(Stretch("Backdrop", root.Transform), Color.Black);
        d.AdBG = Raw(Stretch("AdBG", root.Transform));
        d.AdBG.Color = Backing;
        d.AdBG.RaycastTarget = false;
        Fill(Stretch("Shade", root.Transform), Palette.Shade(0.25f), raycast: false);

        // Two units larger than the frame on each side (804 x 454 around 800 x 450) and added
        // before it, so only a thin border shows. Resize and move the two together.
        var edge = UiKit.Rect("FrameEdge", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(804f, 454f));
        Fill(edge, Edge, raycast: false);
        frame = UiKit.Rect("Frame", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(800f, 450f));
        Fill(frame, Color.Black, raycast: false);
        d.AdImage = Raw(Stretch("AdImage", frame.Transform));
        d.AdImage.RaycastTarget = false;

        // The column has the frame's height and vertical centre, so their tops and bottoms line
        // up. Inside it the promo text ends at 356 and the button covers 376 to 442.
        var column = UiKit.Rect("Details", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(892f, 0f), new Vector2(348f, 450f));
        Fill(UiKit.Rect("IconEdge", column.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(0f, 8f), new Vector2(132f, 132f)), Edge, raycast: false);
        d.Icon = Raw(UiKit.Rect("Icon", column.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(2f, 10f), new Vector2(128f, 128f)));
        d.Name = Caption(UiKit.Rect("Name", column.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0f, 156f), new Vector2(348f, 42f)), 31f, Bone, TextAnchor.MiddleLeft, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(column.Transform, new Vector2(0f, 206f), 130f, 19f);
        d.PromoText = Caption(UiKit.Rect("PromoText", column.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0f, 246f), new Vector2(348f, 110f)), 21f, Bone, TextAnchor.UpperLeft);
        d.PromoText.Wrap = true;
        var play = UiKit.Rect("DownloadBtn", column.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -8f), new Vector2(348f, 66f));
        // Play here is the palette entry for the button, not the play mark that HouseAdArt draws.
        d.DownloadBtn = AddButton(play, null, 0f, Play);
        Caption(Stretch("Label", play.Transform), 27f, Color.White, TextAnchor.MiddleCenter, bold: true).Content = "PLAY NOW";
        Badge(root.Transform, new Vector2(24f, 22f), 1.3f);
        return d;
    }

    /// <summary>
    /// Fill is null when the control was built without a ring; the caller then supplies its own
    /// progress image.
    /// </summary>
    private readonly record struct CloseParts(Button Button, Image? Fill);

    // Top-right close: a dark disc with a cross; the interstitial rings it with its five-second fill.
    private static CloseParts CloseControl(Transform parent, bool withRing)
    {
        // The button's centre lies 46 units below the top (20 + 26). The video timer is 36 high at
        // 28, so it has the same centre; move both together.
        var o = UiKit.Rect("CloseBtn", parent, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(52f, 52f));
        var b = AddButton(o, null, 0f, Palette.HouseAd.Close);
        // Relies on AddButton having put an Image on the object; without one this line throws.
        o.GetComponent<Image>()!.Texture = HouseAdArt.Disc();
        Image? fill = null;
        if (withRing)
        {
            fill = Fill(Stretch("CloseFill", o.Transform), Edge, raycast: false);
            fill.Texture = HouseAdArt.Ring();
            fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Radial360; fill.FillOrigin = 2; fill.FillAmount = 0f;
        }
        // The cross reaches about 14 units from the centre, well inside the ring, whose inner edge
        // is at 0.4 x 52 = 20.8.
        Fill(UiKit.Rect("Cross", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)), Bone, raycast: false).Texture = HouseAdArt.Cross();
        return new CloseParts(b, fill);
    }

    // --- small widgets ---

    private static void Screen(SceneObject root, int order, bool modal)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortingOrder = order;
        // Only the full-screen layout asks for a modal canvas; the corner, banner and native
        // formats leave the menus behind them usable.
        canvas.IsModal = modal;
    }

    private static RawImage Raw(SceneObject o)
    {
        var r = o.AddComponent<RawImage>();
        // Keeps pictures from catching the tap meant for the card or button they lie on.
        r.RaycastTarget = false;
        return r;
    }

    // A one-line text, filled in by the view.
    private static Text Caption(SceneObject o, float size, Color c, TextAnchor align, bool bold = false) => UiKit.Label(o, "", size, c, align, bold, wrap: false);

    // A panel with a gold edge; its edge image is what a tap area tints (the whole card opens the store page).
    private static SceneObject Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The anchor doubles as the pivot, so the position is the distance between matching
        // corners: (1, 0) with (-32, 28) puts the card's top right corner 32 units in and 28 down.
        var card = UiKit.Rect(name, parent, anchor, anchor, position, size);
        Fill(card, Edge);
        // Inset by 2 units so the edge colour shows as a border, and without raycasts so the edge
        // image under it receives taps over the whole card.
        Fill(Stretch("Inner", card.Transform, 2f), Ink, raycast: false);
        return card;
    }

    // A green label that looks like a button; the card around it takes the tap.
    private static void Pill(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector2? pivot = null)
    {
        // Without a pivot of its own the pill hangs from the same corner or side it is anchored
        // to.
        var o = UiKit.Rect("Cta", parent, anchor, pivot ?? anchor, position, size);
        Fill(o, Go, raycast: false);
        Caption(Stretch("Label", o.Transform), fontSize, Color.White, TextAnchor.MiddleCenter, bold: true).Content = text;
    }

    private static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var o = UiKit.Rect(name, parent, anchor, anchor, position, new Vector2(size, size));
        var b = AddButton(o, null, 0f, Control);
        // The inset of 4 on each side leaves a 14-unit cross in the banner's 22-unit button.
        Fill(Stretch("Cross", o.Transform, 4f), Bone, raycast: false).Texture = HouseAdArt.Cross();
        return b;
    }

    // The small "AD" mark every house ad carries.
    private static void Badge(Transform parent, Vector2 position, float scale = 1f)
    {
        // Scale changes the box and the lettering but not the position: 1.3 gives 39 x 23.4 with
        // text at 15.6.
        var o = UiKit.Rect("AdBadge", parent, Vector2.Zero, Vector2.Zero, position, new Vector2(30f, 18f) * scale);
        Fill(o, Edge, raycast: false);
        Caption(Stretch("Label", o.Transform), 12f * scale, Ink, TextAnchor.MiddleCenter, bold: true).Content = "AD";
    }

    // Grey stars under gold stars filled to the rating, and the download count beside them.
    private static (Image Fill, Text Value) Rating(Transform parent, Vector2 position, float width, float fontSize)
    {
        // The star strips are five square cells wide, 200 x 40 pixels, so a fifth of the width
        // keeps the stars undistorted: a width of 130 gives a height of 26.
        float h = width / 5f;
        var empty = UiKit.Rect("Stars", parent, Vector2.Zero, Vector2.Zero, position, new Vector2(width, h));
        Fill(empty, Color.White, raycast: false).Texture = HouseAdArt.StarsEmpty();
        // Stretched over the grey strip so that both have the same rectangle; otherwise the gold
        // stars would not cover the grey ones when the fill cuts them off.
        var fill = Fill(Stretch("RateStarsFill", empty.Transform), Color.White, raycast: false);
        fill.Texture = HouseAdArt.StarsFull();
        // The fill amount is the rating as a share of five stars, so the starting 0.9 shows four
        // and a half.
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0.9f;
        // Starts 8 units after the stars and is 2 units taller above and below, so its
        // middle-aligned text sits on the stars' centre line.
        var value = Caption(UiKit.Rect("RateStarsValue", parent, Vector2.Zero, Vector2.Zero, position + new Vector2(width + 8f, -2f), new Vector2(90f, h + 4f)), fontSize, Dim, TextAnchor.MiddleLeft);
        return (fill, value);
    }
}
