/*
 * Checks four shell helpers: the switched loggers, the error-word scan of response bodies, the
 * JSON list reader and the scene singleton lookup. The logger and singleton tests open a TestHost
 * first, which resets static state and supplies the captured log or a clean scene. The scan and
 * JSON tests work on plain strings and need no host.
 */
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class SharedUtilsTests
{
    [Fact]
    public void Loggers_follow_the_switch_copied_at_the_last_override()
    {
        using var host = new TestHost();
        SharedUtils.ShowError_PMR("quiet");
        Assert.False(host.Log.Contains("quiet"));

        // The loggers follow a copy of this flag, so it is set first and OverrideSharedData then
        // passes it on.
        PMRSettings.Instance.EnableLogs = true;
        PMRSettings.OverrideSharedData();
        SharedUtils.ShowError_PMR("loud");
        SharedUtils.ShowWarning_AQ("kit");
        // Both the error and the warning helper log at Info level, with a prefix before the text.
        Assert.Contains(host.Log.Entries, e => e.Message == "Pathmaker: loud" && e.Level == LogLevel.Info);
        Assert.Contains(host.Log.Entries, e => e.Message == "Payloom: kit" && e.Level == LogLevel.Info);
    }

    /// <summary>
    /// "LevelFailed" is a valid placement name that contains an error word. With ignore true the
    /// PMR check lets it through, while the AQ check takes no such flag and reports it in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("{\"Data\":[{\"Placement\":\"LevelFailed\"}]}", true, false, true)]
    [InlineData("{\"Data\":[{\"Placement\":\"LevelFailed\"}]}", false, true, true)]
    [InlineData("SORRY, project not found", true, true, true)]
    [InlineData("Signature MISMATCH", true, true, true)]
    [InlineData("Invalid platform", true, true, true)]
    [InlineData("{\"ProjectName\":\"Basement Escape\"}", false, false, false)]
    public void Error_words_are_found_in_any_case(string body, bool ignore, bool pmr, bool aq)
    {
        Assert.Equal(pmr, SharedUtils.HasError_PMR(body, ignore));
        Assert.Equal(aq, SharedUtils.HasError_AQ(body));
    }

    private sealed class Row
    {
        /// <summary>
        /// The initial values differ from the type defaults, so a field absent from the JSON shows
        /// up as "none" or 7, not as null or 0.
        /// </summary>
        public string Placement = "none";
        public int Use = 7;
        public PlacementTypes Kind = PlacementTypes.Network;
    }

    [Fact]
    public void FromJson_reads_the_Data_list_by_field_name()
    {
        // The first row has an unknown key, which is skipped, and an enum given by name; the
        // second gives the enum as the number 1 and omits the rest.
        var rows = JsonHelper.FromJson<Row>("""{"Data":[{"Placement":"MainMenu","Use":1,"Extra":true,"Kind":"Both"},{"Kind":1}]}""")!;
        Assert.Equal(2, rows.Length);
        Assert.Equal(("MainMenu", 1, PlacementTypes.Both), (rows[0].Placement, rows[0].Use, rows[0].Kind));
        Assert.Equal(("none", 7, PlacementTypes.CrossPromo), (rows[1].Placement, rows[1].Use, rows[1].Kind));
        // An empty list gives an empty array; text that is not JSON, or a value of the wrong type,
        // gives null.
        Assert.Empty(JsonHelper.FromJson<Row>("""{"Data":[]}""")!);
        Assert.Null(JsonHelper.FromJson<Row>("Failed to fetch"));
        Assert.Null(JsonHelper.FromJson<Row>("""{"Data":[{"Use":"yes"}]}"""));
    }

    private sealed class Marker : Singleton<Marker> { }

    [Fact]
    public void Singleton_finds_the_scene_component_and_never_creates_one()
    {
        using var host = new TestHost();
        Assert.Null(Marker.Instance);
        Assert.Empty(SceneObject.FindObjectsOfType<Marker>());
        var first = new SceneObject("a").AddComponent<Marker>();
        new SceneObject("b").AddComponent<Marker>();
        Assert.Same(first, Marker.Instance);
        // Destroying the first match at once, with no frame run, proves that Instance moves on to
        // "b" and does not keep returning a destroyed component.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Equal("b", Marker.Instance?.SceneObject.Name);
    }
}
