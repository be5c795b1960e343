/*
 * Builds the consent dialogue and the test ads in code instead of loading them as assets. Register
 * ties each resource path to a builder, and the builder fills the root object it is given: Layer
 * sets up the canvas, then come the boxes, labels and buttons, and a view component receives
 * references to the parts it has to drive. Both consent layouts come from one builder, switched by
 * a flag. In these layouts an anchor Y of 0 is the top edge and 1 the bottom, so positive Y
 * offsets run downwards and items hung from the foot use negative ones.
 */
using System.Numerics;
using BasementEscape.Platform.Ads;
using Engine;
using BasementEscape.Art;
using BasementEscape.Menus.Build;

namespace BasementEscape.Mediation.Build;

/// <summary>
/// The mediation kit's prefabs: the consent dialogue (landscape and portrait), the desktop test
/// network's banner and full-screen ad, and the analytics SDK's object. All are drawn like the
/// game's other dialogues; the ads carry a yellow "Test ad" tag so nobody mistakes them.
/// </summary>
internal static class AdquillPrefabs
{
    public const string TestAdTag = "Test ad";

    public const string ConsentTitle = "Your privacy";
    public const string ConsentBody =
        "We and our ad partners use data from your device to show ads that suit you. Choose Accept to allow " +
        "personalised ads, or Close to see ads that are not personalised. You can change this at any time with " +
        "the Privacy button of the main menu.";

    /// <summary>
    /// The paths are constants of the classes that own them, so a builder and its users can't drift
    /// apart. Both consent paths share BuildConsent, and the lambdas fix the portrait flag for
    /// each.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterPrefab(AQ_PrivacyConsent.LandscapeDialogue, r => BuildConsent(r, portrait: false), isUI: true);
        Resources.RegisterPrefab(AQ_PrivacyConsent.PortraitDialogue, r => BuildConsent(r, portrait: true), isUI: true);
        Resources.RegisterPrefab(DesktopTestAdNetwork.BannerPrefabPath, BuildBanner, isUI: true);
        Resources.RegisterPrefab(DesktopTestAdNetwork.FullScreenPrefabPath, BuildFullScreen, isUI: true);
        // The empty builder makes this path resolve to a bare object with nothing added to it. It
        // has no layout, so isUI is left out.
        Resources.RegisterPrefab(AQ_GameAnalytics.SdkResource, _ => { });
    }

    /// <summary>
    /// Common start of the three canvases here. The root must have a RectTransform, since it is
    /// dereferenced without a check; the callers are registered with isUI: true.
    /// </summary>
    private static Canvas Layer(SceneObject root, int order, bool modal, Vector2 reference)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = reference;
        // Scaled as the menus are, so a banner's height is the same in their units at any aspect.
        canvas.Expand = true;
        canvas.SortingOrder = order;
        canvas.IsModal = modal;
        return canvas;
    }

    /// <summary>
    /// The anchor is passed as the pivot too, so the position is the gap between matching points of
    /// tag and parent. For the banner, (0, 0.5) with (10, 0) puts the tag's left edge 10 units
    /// inside the bar, centred in its height.
    /// </summary>
    private static void Tag(Transform parent, Vector2 anchor, Vector2 position)
    {
        var tag = Rect("TestAdTag", parent, anchor, anchor, position, new Vector2(92f, 26f));
        Fill(tag, Palette.TestAd.Tag, raycast: false);
        MenuUi.LabelIn(tag.Transform, "Label", TestAdTag.ToUpperInvariant(), 15f, Palette.Menu.Ink, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// The two layouts differ only in reference resolution, box size and the offsets picked by the
    /// flag. In landscape the 420-unit box holds the message from 96 to 246, the links from 284 to
    /// 324 and the buttons from 336 to 390, so a longer text or larger font has about 38 units to
    /// spare before it needs a taller box.
    /// </summary>
    private static void BuildConsent(SceneObject root, bool portrait)
    {
        var reference = portrait ? new Vector2(720f, 1280f) : MenuUi.Reference;
        Layer(root, UiLayer.Consent, modal: true, reference);
        Fill(Stretch("Dim", root.Transform), Palette.Shade(0.75f));
        var size = portrait ? new Vector2(640f, 760f) : new Vector2(760f, 420f);
        var box = MenuUi.Box("Box", root.Transform, size);
        Label(Rect("Title", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(size.X - 60f, 44f)), ConsentTitle, 30f, Palette.Menu.Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
        Fill(Rect("Rule", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(size.X - 120f, 2f)), Palette.Menu.Blood, raycast: false);
        var body = Label(Rect("Message", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(size.X - 80f, portrait ? 320f : 150f)), ConsentBody, 22f, Palette.Menu.Bone, TextAnchor.UpperCenter, wrap: false);
        // The label is created with wrap: false, so wrapping has to be switched on here for the
        // long body to break within its rect.
        body.Wrap = true;

        // Added before the links and buttons because their click actions are methods of this
        // instance.
        var dialogue = root.AddComponent<ConsentDialogue>();
        var linkSize = new Vector2(portrait ? 280f : 230f, 40f);
        float linksY = portrait ? -250f : -96f;
        // The pair is placed around the box's centre line: half a width plus 10 to either side
        // leaves a 20-unit gap. With the portrait width of 280 the centres are at -150 and 150,
        // and the outer edges at -290 and 290 stay inside the 640-unit box.
        Button("Privacy", box.Transform, "Privacy policy", new Vector2(-linkSize.X / 2f - 10f, linksY), linkSize, dialogue.OpenPrivacyURL, 18f, Palette.Menu.Link);
        Button("Terms", box.Transform, "Terms of service", new Vector2(linkSize.X / 2f + 10f, linksY), linkSize, dialogue.OpenTermsofServiceURL, 18f, Palette.Menu.Link);
        var buttonSize = new Vector2(portrait ? 280f : 230f, 54f);
        float buttonsY = portrait ? -130f : -30f;
        Button("Close", box.Transform, "Close", new Vector2(-buttonSize.X / 2f - 10f, buttonsY), buttonSize, dialogue.CloseConsentDialogue, 24f, Palette.Menu.Button);
        // This button is also kept on the dialogue, which gives the component a handle on it
        // beyond the click action.
        dialogue.AcceptButton = Button("Accept", box.Transform, "Accept", new Vector2(buttonSize.X / 2f + 10f, buttonsY), buttonSize, dialogue.AcceptConsentStatus, 24f, Palette.Menu.Button);
    }

    // A button hung from the bottom edge of its box by its own bottom edge.
    private static Engine.Button Button(string name, Transform box, string label, Vector2 position, Vector2 size, Action? onClick, float fontSize, ButtonLook look) =>
        AddButton(name, box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size, label, fontSize, look, onClick);

    private static void BuildBanner(SceneObject root)
    {
        var canvas = Layer(root, UiLayer.TestAdBanner, modal: false, MenuUi.Reference);
        // The banner shares the screen with the menu beneath it, so its canvas is neither modal
        // nor navigable.
        canvas.Navigable = false;
        // Starts 50 units high and 0 wide, centred on the bottom edge. The view gets this rect as
        // Bar, through which the width can be set.
        var bar = Rect("Bar", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 50f));
        Fill(bar, Palette.TestAd.Bar);
        var edge = Stretch("Edge", bar.Transform).RectTransform!;
        // Replaces the full stretch with a strip along the bar's top: the anchors span the width
        // at Y 0, and the offsets make it 2 units high. Being anchored at both ends, it follows
        // the bar when the width changes.
        edge.AnchorMin = Vector2.Zero; edge.AnchorMax = new Vector2(1f, 0f); edge.Pivot = Vector2.Zero;
        edge.OffsetMin = Vector2.Zero; edge.OffsetMax = new Vector2(0f, 2f);
        Fill(edge.SceneObject, Palette.TestAd.Tag, raycast: false);
        Tag(bar.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        var text = MenuUi.LabelIn(bar.Transform, "Detail", "", 18f, Palette.Menu.Bone, TextAnchor.MiddleCenter, inset: 4f);
        // TestAdView serves both ad prefabs. The banner fills in just Bar and BodyText, so the
        // title, countdown and close button stay unassigned here.
        var view = root.AddComponent<TestAdView>();
        view.Bar = bar.RectTransform;
        view.BodyText = text;
    }

    private static void BuildFullScreen(SceneObject root)
    {
        Layer(root, UiLayer.TestAdFullScreen, modal: true, MenuUi.Reference);
        Fill(Stretch("Backdrop", root.Transform), Palette.TestAd.Backdrop);
        Tag(root.Transform, new Vector2(0f, 0f), new Vector2(24f, 24f));
        var box = MenuUi.Box("Box", root.Transform, new Vector2(720f, 360f));
        var title = Label(Rect("Title", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 50f)), "", 36f, Palette.Menu.Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
        var body = Label(Rect("Detail", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(640f, 60f)), "", 20f, Palette.Menu.Dim, TextAnchor.MiddleCenter, wrap: false);
        body.Wrap = true;
        var countdown = Label(Rect("Countdown", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(640f, 44f)), "", 28f, Palette.TestAd.Tag, TextAnchor.MiddleCenter, bold: true, wrap: false);
        // No click action is passed; the button goes to the view as CloseButton instead.
        var close = Button("Close", box.Transform, "Close", new Vector2(0f, -30f), new Vector2(240f, 56f), null, 24f, Palette.Menu.Button);
        // The counterpart of the banner's wiring: the texts and the close button are set and Bar
        // is not. The labels start empty, so their content has to come through these references.
        var view = root.AddComponent<TestAdView>();
        view.TitleText = title;
        view.BodyText = body;
        view.CountdownText = countdown;
        view.CloseButton = close;
    }
}
