using Engine;

namespace BasementEscape.Art;

/// <summary>
/// Every colour of the game's screens, written once: near-black cellar panels, bone-white type,
/// dried-blood accents, the HUD's amber, the house ads' gold and green. Grouped by the screens
/// that wear them; the groups' near-equal bones and bloods differ on purpose (each was tuned
/// against its own backdrop), so a screen keeps the exact look it has.
/// </summary>
public static class Palette
{
    /// <summary>Black at <paramref name="alpha"/>: the shade behind a dialogue or laid over artwork.</summary>
    public static Color Shade(float alpha) => new(0f, 0f, 0f, alpha);

    /// <summary>
    /// The menus, their dialogues, the store and the consent dialogue, in the look a title chose
    /// (<see cref="Look"/>; Basement Escape's cellar and blood unless a title sets its own).
    /// </summary>
    public static class Menu
    {
        /// <summary>The menus' look; a title sets its own before its scenes are built.</summary>
        public static MenuLook Look { get; set; } = MenuLook.Default;

        static Menu() { StaticReset.Register(() => Look = MenuLook.Default); }

        public static Color Ink => Look.Ink;
        public static Color Panel => Look.Panel;
        public static Color PanelEdge => Look.PanelEdge;
        public static Color Bone => Look.Bone;
        public static Color Dim => Look.Dim;
        public static Color Blood => Look.Accent;
        public static Color BloodLit => Look.AccentLit;
        public static Color TitleShadow => Look.TitleShadow;
        public static Color Gold => Look.Highlight;
        /// <summary>Behind a modal screen or dialogue over a menu.</summary>
        public static Color Shade => Look.Shade;
        /// <summary>The dull face of a secondary button (the consent dialogue's links) and of a bar's track.</summary>
        public static Color Slate => Look.Slate;
        /// <summary>A menu button: the accent, brighter with focus (visible for keys and gamepads).</summary>
        public static ButtonLook Button => Look.Button;
        /// <summary>A quieter button beside the main ones (the consent dialogue's privacy and terms links).</summary>
        public static ButtonLook Link => Look.Link;
        /// <summary>A store offer: a dark card that lights up with focus.</summary>
        public static ButtonLook Offer => Look.Offer;
    }

    /// <summary>A title's look of the menus: ink and panels, type, the accent of buttons and titles, the chosen item's highlight.</summary>
    public sealed record MenuLook
    {
        public required Color Ink { get; init; }
        public required Color Panel { get; init; }
        public required Color PanelEdge { get; init; }
        public required Color Bone { get; init; }
        public required Color Dim { get; init; }
        /// <summary>Buttons' and rules' colour, and its lit form (a chosen offer, a title's glow).</summary>
        public required Color Accent { get; init; }
        public required Color AccentLit { get; init; }
        public required Color TitleShadow { get; init; }
        /// <summary>The frame round the chosen level, a balance's figure.</summary>
        public required Color Highlight { get; init; }
        public required Color Shade { get; init; }
        public required Color Slate { get; init; }
        public required ButtonLook Button { get; init; }
        public required ButtonLook Link { get; init; }
        public required ButtonLook Offer { get; init; }

        /// <summary>Basement Escape's: near-black cellar panels, bone-white type, dried-blood buttons, gold highlight.</summary>
        public static readonly MenuLook Default = Cellar();

        private static MenuLook Cellar()
        {
            var blood = Color.FromBytes(120, 18, 20);
            var bloodLit = Color.FromBytes(196, 36, 34);
            var bone = Color.FromBytes(228, 219, 204);
            var slate = Color.FromBytes(40, 34, 36);
            var button = new ButtonLook
            {
                Normal = blood,
                Highlighted = Color.FromBytes(160, 28, 28),
                Selected = bloodLit,
                Pressed = Color.FromBytes(80, 10, 12),
                Disabled = Color.FromBytes(46, 40, 42, 230),
                Label = bone,
                LabelWraps = false,
            };
            return new MenuLook
            {
                Ink = Color.FromBytes(8, 7, 9),
                Panel = Color.FromBytes(20, 16, 18, 235),
                PanelEdge = Color.FromBytes(92, 18, 20),
                Bone = bone,
                Dim = Color.FromBytes(150, 138, 128),
                Accent = blood,
                AccentLit = bloodLit,
                TitleShadow = Color.FromBytes(110, 10, 12, 200),
                Highlight = Color.FromBytes(222, 176, 72),
                Shade = Palette.Shade(0.72f),
                Slate = slate,
                Button = button,
                Link = button with { Normal = slate, Highlighted = Color.FromBytes(70, 56, 58) },
                Offer = new ButtonLook
                {
                    Normal = Color.FromBytes(40, 26, 28),
                    Highlighted = Color.FromBytes(90, 24, 26),
                    Selected = bloodLit,
                    Pressed = Color.FromBytes(60, 12, 14),
                },
            };
        }
    }

    /// <summary>The shell's screens: the settings panel with its comfort page, and the loading screen.</summary>
    public static class Shell
    {
        public static readonly Color Backdrop = new(0.01f, 0.0f, 0.0f, 0.82f);
        public static readonly Color Window = new(0.055f, 0.045f, 0.045f, 0.98f);
        public static readonly Color Border = new(0.32f, 0.04f, 0.04f, 1f);
        public static readonly Color Bone = new(0.86f, 0.81f, 0.72f, 1f);
        public static readonly Color Dim = new(0.55f, 0.51f, 0.46f, 1f);
        public static readonly Color Blood = new(0.58f, 0.06f, 0.05f, 1f);
        public static readonly Color BloodBright = new(0.85f, 0.16f, 0.12f, 1f);
        public static readonly Color Track = new(0.16f, 0.13f, 0.12f, 1f);
        public static readonly Color ButtonFace = new(0.15f, 0.12f, 0.11f, 1f);
        public static readonly Color ButtonHot = new(0.42f, 0.06f, 0.05f, 1f);
        public static readonly Color ButtonDown = new(0.26f, 0.03f, 0.03f, 1f);
        /// <summary>An open dropdown's list.</summary>
        public static readonly Color List = new(0.07f, 0.06f, 0.06f, 0.98f);
        /// <summary>A key bound to two actions at once.</summary>
        public static readonly Color Clash = new(1f, 0.35f, 0.3f, 1f);
        /// <summary>A line that says something went wrong.</summary>
        public static readonly Color Warning = new(1f, 0.4f, 0.35f, 1f);
        /// <summary>The loading screen's ground and its progress fill.</summary>
        public static readonly Color LoadingGround = new(0.018f, 0.014f, 0.014f, 1f);
        public static readonly Color LoadingFill = new(0.68f, 0.09f, 0.07f, 1f);
        /// <summary>Behind the brand logo on the splash.</summary>
        public static readonly Color SplashGround = Color.FromBytes(10, 10, 12);

        /// <summary>A flat dark face with a blood-red edge along its foot, bone label, red hover and focus.</summary>
        public static readonly ButtonLook Button = Tints(ButtonFace) with { Edge = Border, Label = Bone };

        /// <summary>The tints of a shell widget whose resting face is <paramref name="normal"/>.</summary>
        public static ButtonLook Tints(Color normal) => new()
        {
            Normal = normal,
            Highlighted = ButtonHot,
            Selected = ButtonHot,
            Pressed = ButtonDown,
            Disabled = normal * new Color(0.6f, 0.6f, 0.6f, 0.5f),
        };
    }

    /// <summary>The gameplay HUD, its cards and result screens, the toasts (read with <c>using static</c>, hence the suffixes).</summary>
    public static class Hud
    {
        public static readonly Color PanelColor = new(0.05f, 0.05f, 0.06f, 0.86f);
        public static readonly Color CardColor = new(0.07f, 0.07f, 0.09f, 0.97f);
        public static readonly Color DimColor = Shade(0.72f);
        public static readonly Color ButtonColor = new(0.17f, 0.16f, 0.18f, 1f);
        public static readonly Color TextColor = new(0.92f, 0.90f, 0.86f, 1f);
        public static readonly Color MutedColor = new(0.62f, 0.60f, 0.57f, 1f);
        public static readonly Color Amber = new(0.95f, 0.66f, 0.25f, 1f);
        public static readonly Color Blood = new(0.85f, 0.18f, 0.16f, 1f);
        public static readonly Color Bile = new(0.55f, 0.85f, 0.45f, 1f);
        /// <summary>Behind a notice over the world, often over the torch's bright spot.</summary>
        public static readonly Color NoticeBackdrop = Shade(0.6f);
        /// <summary>A note's sheet and its writing.</summary>
        public static readonly Color PaperColor = new(0.86f, 0.82f, 0.70f, 1f), InkColor = new(0.16f, 0.12f, 0.10f, 1f);
        public static readonly Color CrosshairColor = new(0.9f, 0.88f, 0.82f, 0.75f);
        public static readonly Color StaminaColor = new(0.75f, 0.72f, 0.64f, 0.9f), ChargeColor = new(0.95f, 0.82f, 0.45f, 0.9f);
        /// <summary>An inventory slot; the slats of a hiding spot's view.</summary>
        public static readonly Color SlotColor = new(0.16f, 0.15f, 0.14f, 1f), SlatColor = new(0.03f, 0.03f, 0.035f, 0.93f);
        /// <summary>The digital camera's night vision: the green wash and its marks.</summary>
        public static readonly Color NightWash = new(0.1f, 0.9f, 0.25f, 0.10f), NightMarks = new(0.55f, 1f, 0.6f, 0.85f);
        /// <summary>The puzzle bars' ground and track, and the rope of the untie bar.</summary>
        public static readonly Color BarBack = new(0.04f, 0.04f, 0.05f, 0.8f), BarTrack = new(0.15f, 0.15f, 0.16f, 1f), Rope = new(0.86f, 0.74f, 0.46f, 1f);
        /// <summary>The result screens' rewards and reason panels.</summary>
        public static readonly Color RewardsColor = new(0.12f, 0.11f, 0.10f, 1f), ReasonColor = new(0.14f, 0.07f, 0.07f, 1f);

        /// <summary>A dark button with an amber edge; focus and hover brighten its face.</summary>
        public static readonly ButtonLook HudButton = new()
        {
            Face = ButtonColor,
            Highlighted = new Color(1.45f, 1.35f, 1.2f, 1f),
            Pressed = new Color(0.7f, 0.7f, 0.7f, 1f),
            Selected = new Color(1.3f, 1.22f, 1.1f, 1f),
            Edge = Amber.WithAlpha(0.8f),
            Label = TextColor,
            LabelInset = 8f,
            LabelWraps = true,
        };
    }

    /// <summary>The house ads: ink cards with a gold edge, a green play button.</summary>
    public static class HouseAd
    {
        public static readonly Color Ink = Color.FromBytes(14, 16, 22, 244);
        public static readonly Color Edge = Color.FromBytes(222, 176, 72, 220);
        public static readonly Color EdgeHot = Color.FromBytes(255, 214, 110);
        public static readonly Color EdgeDown = Color.FromBytes(170, 128, 40);
        public static readonly Color Bone = Color.FromBytes(236, 232, 224);
        public static readonly Color Dim = Color.FromBytes(160, 158, 166);
        public static readonly Color Go = Color.FromBytes(42, 168, 92);
        public static readonly Color GoLit = Color.FromBytes(60, 200, 116);
        /// <summary>What shows behind an ad's artwork before it loads, and the empty part of a video's progress bar.</summary>
        public static readonly Color Backing = new(0.26f, 0.26f, 0.28f, 1f), Track = new(1f, 1f, 1f, 0.15f);

        /// <summary>A whole card that takes the tap: its gold edge brightens.</summary>
        public static readonly ButtonLook Card = new() { Normal = Edge, Highlighted = EdgeHot, Selected = EdgeHot, Pressed = EdgeDown };
        public static readonly ButtonLook Play = Lit(Go, GoLit);
        public static readonly ButtonLook Replay = Lit(new Color(0f, 0f, 0f, 0.72f), new Color(0.15f, 0.15f, 0.15f, 0.85f));
        /// <summary>A small round control over the artwork (mute, close of the native ads).</summary>
        public static readonly ButtonLook Control = Lit(new Color(0f, 0f, 0f, 0.55f), new Color(0.3f, 0.3f, 0.3f, 0.8f));
        /// <summary>The full-screen ads' close disc: faint until the pointer or focus is on it.</summary>
        public static readonly ButtonLook Close = new()
        {
            Normal = new Color(1f, 1f, 1f, 0.3f),
            Highlighted = new Color(1f, 1f, 1f, 0.55f),
            Selected = new Color(1f, 1f, 1f, 0.55f),
            Pressed = new Color(1f, 1f, 1f, 0.8f),
            Disabled = new Color(1f, 1f, 1f, 0.12f),
        };

        private static ButtonLook Lit(Color normal, Color lit) => new()
        {
            Normal = normal,
            Highlighted = lit,
            Selected = lit,
            Pressed = normal * new Color(0.7f, 0.7f, 0.7f, 1f),
        };
    }

    /// <summary>The desktop test network's ads: a warning yellow tag on near-black.</summary>
    public static class TestAd
    {
        public static readonly Color Tag = Color.FromBytes(240, 200, 40);
        public static readonly Color Bar = Color.FromBytes(20, 20, 24, 245);
        public static readonly Color Backdrop = Color.FromBytes(12, 12, 16, 250);
    }
}
