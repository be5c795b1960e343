/*
 * Builds the colour set that BeaconApp.RegisterContent hands to the framework's menu palette. A
 * few shared colours are named first, so that changing one, such as the lit green, changes the
 * buttons, offers and accents together.
 */
using BasementEscape.Art;
using Engine;

namespace BeaconRoom;

/// <summary>The sample's own look of the framework's menus: night-blue panels, pale type, the beacon's green for buttons.</summary>
public static class SampleLook
{
    public static Palette.MenuLook Menus()
    {
        var green = Color.FromBytes(28, 120, 78);
        var greenLit = Color.FromBytes(52, 186, 118);
        var pale = Color.FromBytes(226, 236, 240);
        var slate = Color.FromBytes(34, 42, 56);
        var button = new ButtonLook
        {
            Normal = green,
            Highlighted = Color.FromBytes(38, 150, 96),
            Selected = greenLit,
            Pressed = Color.FromBytes(18, 80, 52),
            Disabled = Color.FromBytes(40, 46, 56, 230),
            Label = pale,
            LabelWraps = false,
        };
        // Link is a copy of the plain button with two colours replaced, so later edits to the
        // button's selected, pressed, disabled or label settings reach links too. Offer starts
        // from a new ButtonLook instead, so whatever it does not set here keeps that type's own
        // defaults.
        return new Palette.MenuLook
        {
            Ink = Color.FromBytes(6, 8, 14),
            Panel = Color.FromBytes(14, 20, 32, 235),
            PanelEdge = Color.FromBytes(40, 120, 90),
            Bone = pale,
            Dim = Color.FromBytes(140, 156, 170),
            Accent = green,
            AccentLit = greenLit,
            TitleShadow = Color.FromBytes(10, 60, 40, 200),
            Highlight = Color.FromBytes(120, 230, 170),
            Shade = new Color(0f, 0.02f, 0.05f, 0.72f),
            Slate = slate,
            Button = button,
            Link = button with { Normal = slate, Highlighted = Color.FromBytes(56, 68, 88) },
            Offer = new ButtonLook
            {
                Normal = Color.FromBytes(22, 34, 44),
                Highlighted = Color.FromBytes(30, 80, 60),
                Selected = greenLit,
                Pressed = Color.FromBytes(14, 44, 32),
            },
        };
    }
}
