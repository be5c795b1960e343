/*
 * Builds the widget trees of the house-ad formats in code and registers one builder per format
 * under the name it is loaded by. A builder gets a root object, makes it a canvas through Screen,
 * places its images and labels, and hands references to them to the view component it adds to the
 * root. NativeCard and FullScreen hold the layouts that the still and video variants share. The
 * small helpers at the end wrap UiKit. Order of creation matters throughout, because later
 * siblings draw over earlier ones and listeners need a view that already exists.
 */
using System.Numerics;
using BasementEscape.CrossPromo;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// The seven house-ad view templates, registered where the kit loads them. Laid out for a
/// landscape screen in 1280 x 720 canvas units (scaled with the window): the small formats sit in
/// the corners the menus leave free, and the full-screen formats put the artwork or video on the
/// left with the game's details and the play button in a column on the right.
/// </summary>
internal static class HouseAdPrefabs
{
    public const string Folder = TarselAds.TemplateRoot + "Landscape/";
    /// <summary>
    /// Higher orders draw over lower ones: a native card covers a banner or a corner ad where they
    /// overlap. The icon and the video panel share CornerOrder, so they must be kept apart by
    /// position instead.
    /// </summary>
    public const int CornerOrder = 20, BannerOrder = 30, NativeOrder = 40;
    /// <summary>Full-screen ads: above every menu and panel, below the native dialogues and the fader.</summary>
    public const int FullScreenOrder = short.MaxValue - 10;

    /// <summary>
    /// Offsets and sizes in the builders are in these units, with y growing downwards: anchor (1,
    /// 0) is the top right corner and (0.5, 1) the middle of the bottom edge.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);
    private static readonly Color Ink = Color.FromBytes(14, 16, 22, 244);
    private static readonly Color Edge = Color.FromBytes(222, 176, 72, 220);
    private static readonly Color Bone = Color.FromBytes(236, 232, 224);
    private static readonly Color Dim = Color.FromBytes(160, 158, 166);
    private static readonly Color Go = Color.FromBytes(42, 168, 92);
    private static readonly Color GoLit = Color.FromBytes(60, 200, 116);

    /// <summary>
    /// The names appended to Folder are lookup keys, so renaming one here without the code that
    /// loads it breaks that format. Screen uses the root's RectTransform without a null check, so
    /// these prefabs have to be registered as UI.
    /// </summary>
    public static void Register()
    {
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
        Screen(root, CornerOrder, modal: false);
        // Spans y 28 to 268 on the canvas. The video panel starts at 284, so making this card more
        // than 16 units taller would run it into the panel.
        var card = Card("Card", root.Transform, new Vector2(1f, 0f), new Vector2(-32f, 28f), new Vector2(184f, 240f));
        // The button goes on the card itself, whose edge image accepts raycasts. The images laid
        // over it have theirs turned off, so a tap on the artwork still reaches this button.
        var d = new IconData { DownloadBtn = TapArea(card) };
        Badge(card.Transform, new Vector2(8f, 8f));
        d.Icon = Raw(Place("Icon", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(132f, 132f), new Vector2(0.5f, 0f)));
        d.Name = Label(Place("Name", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(172f, 24f), new Vector2(0.5f, 0f)), 17f, Bone, TextAnchor.MiddleCenter, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(card.Transform, new Vector2(14f, 180f), 86f, 14f);
        Pill(card.Transform, "PLAY", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(156f, 28f), 15f);
        root.AddComponent<TarselAdsIcon>().Components = d;
    }

    // Video panel, right of the main menu below the icon card.
    private static void BuildVideo(SceneObject root)
    {
        Screen(root, CornerOrder, modal: false);
        var player = root.AddComponent<VideoPlayer>();
        player.Unscaled = true;
        var panel = Card("Panel", root.Transform, new Vector2(1f, 0f), new Vector2(-32f, 284f), new Vector2(400f, 264f));
        TapArea(panel);
        // 396 x 223 is 16:9 to the nearest unit, inset by the 2-unit edge. It ends at y 225 of the
        // panel's 264, which leaves 39 units for the row with the name and the pill.
        var frame = Place("Frame", panel.Transform, new Vector2(0f, 0f), new Vector2(2f, 2f), new Vector2(396f, 223f), Vector2.Zero);
        Img(frame, Color.Black, raycast: false);
        Img(Place("PlayMark", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(0.5f, 0.5f)), new Color(1f, 1f, 1f, 0.35f), raycast: false).Texture = HouseAdArt.Play();
        var surface = Raw(Stretch("Surface", frame.Transform));
        // While the surface is inactive the black frame and the play mark show. It is a later
        // sibling of the mark and fills the frame, so it covers the mark once it is switched on.
        surface.SceneObject.SetActive(false);
        Badge(panel.Transform, new Vector2(8f, 8f));
        var name = Label(Place("AppName", panel.Transform, new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(250f, 28f), new Vector2(0f, 1f)), 17f, Bone, TextAnchor.MiddleLeft, bold: true);
        Pill(panel.Transform, "PLAY NOW", new Vector2(1f, 1f), new Vector2(-8f, -6f), new Vector2(116f, 28f), 14f);
        var view = root.AddComponent<TarselAdsVideo>();
        view.AppName = name;
        view.Surface = surface;
        view.Panel = panel.RectTransform;
    }

    // Banner strip at the bottom centre.
    private static void BuildBanner(SceneObject root)
    {
        Screen(root, BannerOrder, modal: false);
        var strip = Card("Strip", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(780f, 92f));
        var d = new TarselAdData { DownloadBtn = TapArea(strip) };
        d.Icon = Raw(Place("Icon", strip.Transform, Vector2.Zero, new Vector2(10f, 10f), new Vector2(72f, 72f), Vector2.Zero));
        d.Name = Label(Place("Name", strip.Transform, Vector2.Zero, new Vector2(96f, 9f), new Vector2(500f, 26f), Vector2.Zero), 20f, Bone, TextAnchor.MiddleLeft, bold: true);
        d.PromoText = Label(Place("PromoText", strip.Transform, Vector2.Zero, new Vector2(96f, 37f), new Vector2(520f, 22f), Vector2.Zero), 15f, Dim, TextAnchor.MiddleLeft);
        (d.RateStarsFill, d.RateStarsValue) = Rating(strip.Transform, new Vector2(96f, 64f), 80f, 13f);
        Badge(strip.Transform, new Vector2(560f, 10f));
        // Right-aligned 40 units in from the strip's edge, the pill covers x 620 to 740 of 780.
        // The close button covers 754 to 776, so the two do not touch.
        Pill(strip.Transform, "INSTALL", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 40f), 17f);
        var view = root.AddComponent<TarselAdsBanner>();
        view.Components = d;
        // The close button lies inside the strip's own tap area. It is created after the strip's
        // other contents and has its own raycast image, so a tap on it closes the banner instead
        // of counting as a tap on the ad.
        var close = IconButton("Close", strip.Transform, new Vector2(1f, 0f), new Vector2(-4f, 4f), 22f);
        close.OnClick.AddListener(view.CloseInterstitial);
    }

    private static void BuildInterstitial(SceneObject root)
    {
        var d = FullScreen(root, out _);
        // With the ring, Close.Fill is not null and becomes the view's CloseFill. It starts empty,
        // whereas the video variant supplies a bar that starts full.
        var close = CloseControl(root.Transform, withRing: true);
        d.CloseBtn = close.Button; d.CloseFill = close.Fill;
        root.AddComponent<TarselAdsInterstitial>().Components = d;
    }

    private static void BuildInterstitialVideo(SceneObject root)
    {
        var player = root.AddComponent<VideoPlayer>();
        player.Unscaled = true;
        var d = FullScreen(root, out var frame);
        // Without the ring the returned Fill is null, so CloseFill has to be set from the progress
        // bar below before the data goes to the view.
        var close = CloseControl(root.Transform, withRing: false);
        d.CloseBtn = close.Button;
        // The close control's fill here is the share of the video left, as a bar under the video.
        var bar = Place("Progress", root.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 232f), new Vector2(800f, 5f), new Vector2(0f, 0f));
        // The bar's top is at 360 + 232 = 592 on the 720-high canvas. The frame ends at 585 and
        // its gold edge at 587, so a gap of 5 units remains; moving or resizing the frame means
        // moving the bar too.
        Img(bar, new Color(1f, 1f, 1f, 0.15f), raycast: false);
        var fill = Img(Stretch("Fill", bar.Transform), Edge, raycast: false);
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 1f;
        d.CloseFill = fill;

        // Seconds left, beside the close control, over the dimmed backdrop.
        var timerText = Label(Place("VideoTimer", root.Transform, new Vector2(1f, 0f), new Vector2(-90f, 28f), new Vector2(70f, 36f), new Vector2(1f, 0f)), 26f, Bone, TextAnchor.MiddleRight, bold: true);

        // The loader is a child of the frame, so it dims the video area and leaves the details
        // column and the close control clear. Its image keeps raycasts on, unlike the loader of
        // the native video card.
        var loader = Stretch("LoaderPanel", frame.Transform);
        Img(loader, new Color(0f, 0f, 0f, 0.82f));
        Label(Place("Loading", loader.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(400f, 40f), new Vector2(0.5f, 0.5f)), 24f, Dim, TextAnchor.MiddleCenter).Content = "Loading video…";

        // Created after the loader, so it draws over it where both show. It is switched off at the
        // end of this method, and the view receives the object itself so that it can show it.
        var replay = Place("ReplayButton", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 62f), new Vector2(0.5f, 0.5f));
        var replayButton = Button(replay, new Color(0f, 0f, 0f, 0.72f), new Color(0.15f, 0.15f, 0.15f, 0.85f));
        Img(Place("Mark", replay.Transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(34f, 34f), new Vector2(0f, 0.5f)), Bone, raycast: false).Texture = HouseAdArt.Play();
        Label(Place("Label", replay.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(140f, 40f), new Vector2(0f, 0.5f)), 26f, Bone, TextAnchor.MiddleLeft, bold: true).Content = "Replay";

        var view = root.AddComponent<TarselAdsInterstitialVideo>();
        view.Components = d;
        view.LoaderPanel = loader;
        view.ReplayButton = replay;
        view.VideoTimer = timerText;
        // The listener is a method of the view, so this line has to follow the AddComponent call
        // above.
        replayButton.OnClick.AddListener(view.ReplayVideo);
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
        // Set for this format alone; the other two video builders leave the player's Looping at
        // its default.
        player.Looping = false;
        var d = NativeCard(root, out var panel, out var art);
        var loader = Stretch("LoaderPanel", art.Transform);
        // Raycasts are off because the loader lies inside the card's tap area; with them on it
        // would swallow taps on the artwork while it shows.
        Img(loader, new Color(0f, 0f, 0f, 0.82f), raycast: false);
        Label(Stretch("Loading", loader.Transform), 18f, Dim, TextAnchor.MiddleCenter).Content = "Loading video…";
        var view = root.AddComponent<TarselAdsNativeVideo>();
        view.Components = d;
        view.LoaderPanel = loader;
        view.Panel = panel.RectTransform;
    }

    // Native card, top right (the loading screen's title and bar are centred).
    private static TarselAdData NativeCard(SceneObject root, out SceneObject panel, out SceneObject art)
    {
        // Used by BuildNative and BuildNativeVideo. The panel goes out because both views need its
        // rectangle, the art because the video variant puts its loader over it.
        Screen(root, NativeOrder, modal: false);
        panel = Card("Panel", root.Transform, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(600f, 200f));
        var d = new TarselAdData { DownloadBtn = TapArea(panel) };
        // 320 x 180 is 16:9 and leaves a 10-unit margin in the 200-high panel. The text column
        // starts at x 342, 12 units after the art ends.
        art = Place("Art", panel.Transform, Vector2.Zero, new Vector2(10f, 10f), new Vector2(320f, 180f), Vector2.Zero);
        Img(art, Color.Black, raycast: false);
        d.AdImage = Raw(Stretch("AdImage", art.Transform));
        Badge(art.Transform, new Vector2(6f, 6f));
        d.Icon = Raw(Place("Icon", panel.Transform, Vector2.Zero, new Vector2(342f, 12f), new Vector2(48f, 48f), Vector2.Zero));
        d.Name = Label(Place("Name", panel.Transform, Vector2.Zero, new Vector2(400f, 12f), new Vector2(192f, 24f), Vector2.Zero), 17f, Bone, TextAnchor.MiddleLeft, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(panel.Transform, new Vector2(400f, 40f), 76f, 12f);
        d.PromoText = Label(Place("PromoText", panel.Transform, Vector2.Zero, new Vector2(342f, 70f), new Vector2(248f, 70f), Vector2.Zero), 15f, Dim, TextAnchor.UpperLeft);
        // Label creates text with wrapping off, so the promo line has to switch it on to use its
        // 70-unit height; it ends at y 140 and the pill starts at 150.
        d.PromoText.Wrap = true;
        Pill(panel.Transform, "PLAY", new Vector2(0f, 1f), new Vector2(342f, -10f), new Vector2(248f, 40f), 17f, Vector2.Zero + new Vector2(0f, 1f));
        return d;
    }

    // The common full-screen layout; returns the elements and the artwork frame.
    private static TarselAdData FullScreen(SceneObject root, out SceneObject frame)
    {
        Screen(root, FullScreenOrder, modal: true);
        var d = new TarselAdData();
        // The backdrop is opaque and keeps raycasts on, so pointer input that misses the controls
        // stops here. The layers that follow must stay in this order: tinted background art,
        // shade, frame, details.
        Img(Stretch("Backdrop", root.Transform), Color.Black);
        d.AdBG = Raw(Stretch("AdBG", root.Transform));
        d.AdBG.Color = new Color(0.26f, 0.26f, 0.28f, 1f);
        d.AdBG.RaycastTarget = false;
        Img(Stretch("Shade", root.Transform), new Color(0f, 0f, 0f, 0.25f), raycast: false);

        // Four units larger than the frame in both directions and shifted 2 to the left, so it
        // shows as a 2-unit gold border. Change the two rectangles together.
        var edge = Place("FrameEdge", root.Transform, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(804f, 454f), new Vector2(0f, 0.5f));
        Img(edge, Edge, raycast: false);
        frame = Place("Frame", root.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(800f, 450f), new Vector2(0f, 0.5f));
        Img(frame, Color.Black, raycast: false);
        d.AdImage = Raw(Stretch("AdImage", frame.Transform));
        d.AdImage.RaycastTarget = false;

        // The frame ends at x 856 and its edge at 858. The column runs from 892 to 1240, leaving
        // 40 units to the right side of the canvas.
        var column = Place("Details", root.Transform, new Vector2(0f, 0.5f), new Vector2(892f, 0f), new Vector2(348f, 450f), new Vector2(0f, 0.5f));
        Img(Place("IconEdge", column.Transform, new Vector2(0f, 0f), new Vector2(0f, 8f), new Vector2(132f, 132f), Vector2.Zero), Edge, raycast: false);
        d.Icon = Raw(Place("Icon", column.Transform, new Vector2(0f, 0f), new Vector2(2f, 10f), new Vector2(128f, 128f), Vector2.Zero));
        d.Name = Label(Place("Name", column.Transform, Vector2.Zero, new Vector2(0f, 156f), new Vector2(348f, 42f), Vector2.Zero), 31f, Bone, TextAnchor.MiddleLeft, bold: true);
        (d.RateStarsFill, d.RateStarsValue) = Rating(column.Transform, new Vector2(0f, 206f), 130f, 19f);
        d.PromoText = Label(Place("PromoText", column.Transform, Vector2.Zero, new Vector2(0f, 246f), new Vector2(348f, 110f), Vector2.Zero), 21f, Bone, TextAnchor.UpperLeft);
        d.PromoText.Wrap = true;
        var play = Place("DownloadBtn", column.Transform, new Vector2(0f, 1f), new Vector2(0f, -8f), new Vector2(348f, 66f), new Vector2(0f, 1f));
        // Here the play button alone is bound as DownloadBtn; the artwork ignores raycasts, so
        // tapping it does not open the game's page as tapping a small card does.
        d.DownloadBtn = Button(play, Go, GoLit);
        Label(Stretch("Label", play.Transform), 27f, Color.White, TextAnchor.MiddleCenter, bold: true).Content = "PLAY NOW";
        Badge(root.Transform, new Vector2(24f, 22f), 1.3f);
        return d;
    }

    /// <summary>
    /// The close button together with its ring, where Fill is null if no ring was asked for.
    /// </summary>
    private readonly record struct Close(Button Button, Image? Fill);

    // Top-right close: a dark disc with a cross; the interstitial rings it with its five-second fill.
    private static Close CloseControl(Transform parent, bool withRing)
    {
        var o = Place("CloseBtn", parent, new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(52f, 52f), new Vector2(1f, 0f));
        // The disc texture is white and the button's states set only its opacity, from 0.12 when
        // disabled to 0.8 when pressed.
        var disc = Img(o, Color.White);
        disc.Texture = HouseAdArt.Disc();
        var b = o.AddComponent<Engine.Button>();
        b.TargetGraphic = disc;
        b.NormalColor = new Color(1f, 1f, 1f, 0.3f);
        b.HighlightedColor = new Color(1f, 1f, 1f, 0.55f);
        b.SelectedColor = new Color(1f, 1f, 1f, 0.55f);
        b.PressedColor = new Color(1f, 1f, 1f, 0.8f);
        b.DisabledColor = new Color(1f, 1f, 1f, 0.12f);
        Image? fill = null;
        if (withRing)
        {
            fill = Img(Stretch("CloseFill", o.Transform), Edge, raycast: false);
            fill.Texture = HouseAdArt.Ring();
            fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Radial360; fill.FillOrigin = 2; fill.FillAmount = 0f;
        }
        Img(Place("Cross", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f)), Bone, raycast: false).Texture = HouseAdArt.Cross();
        return new Close(b, fill);
    }

    // --- small widgets ---

    private static void Screen(SceneObject root, int order, bool modal)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortingOrder = order;
        canvas.IsModal = modal;
    }

    /// <summary>
    /// The parameter order differs from UiKit.Rect, which takes the pivot before the position.
    /// These are all Vector2, so a swapped pair compiles and merely misplaces the element.
    /// </summary>
    private static SceneObject Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        UiKit.Rect(name, parent, anchor, pivot, position, size);

    private static SceneObject Stretch(string name, Transform parent, float inset = 0f) => UiKit.Stretch(name, parent, inset);

    private static Image Img(SceneObject o, Color c, bool raycast = true) => UiKit.Image(o, c, raycast);

    private static RawImage Raw(SceneObject o)
    {
        var r = o.AddComponent<RawImage>();
        r.RaycastTarget = false;
        return r;
    }

    /// <summary>
    /// Text starts empty: fixed captions set Content right after this call, and the ad's own texts
    /// are handed to the view.
    /// </summary>
    private static Text Label(SceneObject o, float size, Color c, TextAnchor align, bool bold = false) => UiKit.Text(o, "", size, c, align, bold, wrap: false);

    // A panel with a gold edge; its edge image is what a tap area button tints.
    private static SceneObject Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The anchor doubles as the pivot, so a card hangs inwards from its corner: (1, 0) with
        // offset (-32, 28) puts its top right corner 32 units in and 28 down.
        var card = Place(name, parent, anchor, position, size, anchor);
        Img(card, Edge);
        Img(Stretch("Inner", card.Transform, 2f), Ink, raycast: false);
        return card;
    }

    // The whole card opens the store page.
    private static Button TapArea(SceneObject card)
    {
        var b = card.AddComponent<Engine.Button>();
        // Needs the Image that Card puts on this same object, so call it with a card and not with
        // a bare rectangle.
        b.TargetGraphic = card.GetComponent<Image>();
        b.NormalColor = Edge;
        b.HighlightedColor = Color.FromBytes(255, 214, 110);
        b.SelectedColor = Color.FromBytes(255, 214, 110);
        b.PressedColor = Color.FromBytes(170, 128, 40);
        return b;
    }

    private static Button Button(SceneObject o, Color normal, Color lit)
    {
        var img = Img(o, Color.White);
        var b = o.AddComponent<Engine.Button>();
        b.TargetGraphic = img;
        b.NormalColor = normal; b.HighlightedColor = lit; b.SelectedColor = lit;
        // Darkens the normal colour to 70 percent and keeps its alpha: the green (42, 168, 92)
        // becomes about (29, 118, 64).
        b.PressedColor = normal * new Color(0.7f, 0.7f, 0.7f, 1f);
        return b;
    }

    // A green label that looks like a button; the card around it takes the tap.
    private static void Pill(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector2? pivot = null)
    {
        // Without a pivot the anchor is used, so the pill lies inside the parent's edge it is
        // anchored to.
        var o = Place("Cta", parent, anchor, position, size, pivot ?? anchor);
        Img(o, Go, raycast: false);
        Label(Stretch("Label", o.Transform), fontSize, Color.White, TextAnchor.MiddleCenter, bold: true).Content = text;
    }

    private static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var o = Place(name, parent, anchor, position, new Vector2(size, size), anchor);
        var b = Button(o, new Color(0f, 0f, 0f, 0.55f), new Color(0.3f, 0.3f, 0.3f, 0.8f));
        Img(Stretch("Cross", o.Transform, 4f), Bone, raycast: false).Texture = HouseAdArt.Cross();
        return b;
    }

    // The small "AD" mark every house ad carries.
    private static void Badge(Transform parent, Vector2 position, float scale = 1f)
    {
        // The scale applies to the size and the font but not the position: 1.3 gives 39 x 23.4
        // units with 15.6-point text.
        var o = Place("AdBadge", parent, Vector2.Zero, position, new Vector2(30f, 18f) * scale, Vector2.Zero);
        Img(o, Edge, raycast: false);
        Label(Stretch("Label", o.Transform), 12f * scale, Ink, TextAnchor.MiddleCenter, bold: true).Content = "AD";
    }

    // Grey stars under gold stars filled to the rating, and the download count beside them.
    private static (Image Fill, Text Value) Rating(Transform parent, Vector2 position, float width, float fontSize)
    {
        // Five square stars in a row, so the height is a fifth of the width: 130 wide gives stars
        // of 26.
        float h = width / 5f;
        var empty = Place("Stars", parent, Vector2.Zero, position, new Vector2(width, h), Vector2.Zero);
        Img(empty, Color.White, raycast: false).Texture = HouseAdArt.StarsEmpty();
        var fill = Img(Stretch("RateStarsFill", empty.Transform), Color.White, raycast: false);
        fill.Texture = HouseAdArt.StarsFull();
        // A horizontal fill maps the rating to a share of the width: 0.9 shows four and a half of
        // the five stars.
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0.9f;
        // Starts 8 units after the stars and is 2 units taller above and below, which keeps the
        // text centred on their row.
        var value = Label(Place("RateStarsValue", parent, Vector2.Zero, position + new Vector2(width + 8f, -2f), new Vector2(90f, h + 4f), Vector2.Zero), fontSize, Dim, TextAnchor.MiddleLeft);
        return (fill, value);
    }
}
