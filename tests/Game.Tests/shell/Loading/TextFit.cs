/*
 * Compares the measured size of each label with its laid-out rect and stops at the first that is
 * too small. A label without a screen rect fails as well, so the UI must be laid out before the
 * call.
 */
using Engine;
using Support;

namespace BasementEscape.Tests.Shell.Loading;

/// <summary>Checks that every label under a UI object fits its rect on one line at the current screen size.</summary>
internal static class TextFit
{
    public static void AssertAllFit(TestHost host, SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            var canvas = text.GetComponentInParent<Canvas>()!;
            // Rects are in screen pixels and text is measured in canvas units, so a 300-pixel rect
            // at scale 1.5 offers 200 units.
            float scale = canvas.ScaleFactor;
            Assert.True(UISystem.TryGetScreenRect(text.Transform, out var r), $"{text.Name} is not laid out");
            float width = TextLayout.Measure(text.Content, text.FontSize, text.Bold);
            float height = text.FontSize * TextLayout.LineHeightFactor;
            Assert.True(width <= r.Width / scale + 0.5f, $"'{text.Content}' ({width:0} wide) does not fit {text.Name} ({r.Width / scale:0})");
            Assert.True(height <= r.Height / scale + 0.5f, $"'{text.Content}' ({height:0} high) does not fit {text.Name} ({r.Height / scale:0})");
        }
    }
}
