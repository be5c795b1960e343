/*
 * Holds the markdown in docs/ against the code and the file tree. For each listed type, one set of
 * names comes from reflection and the other from the type's table in the settings reference, and
 * the two must be equal; both are sorted sets, so the order of fields or rows does not matter. A
 * separate test checks that the readme mentions each document and that relative links lead
 * somewhere.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Platform.Ads;
using BasementEscape.Platform.Analytics;
using BasementEscape.Shell;

namespace BasementEscape.Tests;

/// <summary>The settings reference in docs/ names every field the settings and record classes read, and no other.</summary>
public class SettingsReferenceTests
{
    /// <summary>
    /// A type added here needs a section headed with its exact class name, or its case fails.
    /// </summary>
    public static TheoryData<Type> Documented() => new()
    {
        typeof(PMRSettings), typeof(ProjectInfo), typeof(AdPlacements),
        typeof(AQSettings), typeof(AdMobIDs), typeof(GameAnalyticsIDs), typeof(AdIds), typeof(BannerData), typeof(AdIdData),
        typeof(CrossPromoId), typeof(PromoText), typeof(CrossPromoURL),
        typeof(TestAdNetworkSettings), typeof(AnalyticsSettings), typeof(AnalyticsTarget),
    };

    private static string Root()
    {
        // Climbs from the test's output folder to the first one holding the solution file, so the
        // working directory plays no part.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("No BasementEscape.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>What System.Text.Json reads with fields included: public fields and [JsonInclude] ones, less [JsonIgnore].</summary>
    private static SortedSet<string> ReadFields(Type t) => new(
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.Name.Contains('<') && f.GetCustomAttribute<JsonIgnoreAttribute>() is null
                        && (f.IsPublic || f.GetCustomAttribute<JsonIncludeAttribute>() is not null))
            .Select(f => f.Name),
        StringComparer.Ordinal);

    /// <summary>The names in the first column of the table under "### `Type`".</summary>
    private static SortedSet<string> DocumentedFields(string doc, string type)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // The closing backtick and line break make the match exact: a search for AdIds cannot stop
        // at a longer name that begins the same way. It relies on the caller having turned line
        // ends into \n.
        var at = doc.IndexOf($"### `{type}`\n", StringComparison.Ordinal);
        Assert.True(at >= 0, $"docs/settings-reference.md has no section for {type}");
        // A heading of any level ends the section; the last section has none after it and runs to
        // the end of the text.
        var next = doc.IndexOf("\n#", at + 4, StringComparison.Ordinal);
        var section = next < 0 ? doc[at..] : doc[at..next];
        // Header and separator rows are skipped, as they lack the backtick. For a row "| `A`, `B`
        // | text |" the split leaves an empty piece first, so index 1 is the first column and
        // yields A and B.
        foreach (var line in section.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)))
            foreach (Match m in Regex.Matches(line.Split('|')[1], "`(\\w+)`")) names.Add(m.Groups[1].Value);
        return names;
    }

    [Theory]
    [MemberData(nameof(Documented))]
    public void Every_field_read_from_a_settings_file_is_documented_and_nothing_else(Type type)
    {
        var doc = File.ReadAllText(Path.Combine(Root(), "docs", "settings-reference.md")).Replace("\r\n", "\n");
        var read = ReadFields(type);
        var documented = DocumentedFields(doc, type.Name);
        // Two empty sets would be equal, so a type with no readable fields has to fail here.
        Assert.NotEmpty(read);
        Assert.Equal(read, documented);
    }

    [Fact]
    public void Every_document_in_docs_is_linked_from_the_readme_and_its_links_resolve()
    {
        var root = Root();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        foreach (var file in Directory.GetFiles(Path.Combine(root, "docs"), "*.md"))
        {
            var name = Path.GetFileName(file);
            Assert.Contains("docs/" + name, readme);
            // Excluding the colon skips web addresses, and links within a page have no path to
            // match. For "guide.md#setup" only guide.md is looked up, relative to the document's
            // own folder; the anchor is not checked.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"\]\(([^)#:]+)(#[^)]*)?\)"))
                Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(file)!, m.Groups[1].Value)) || Directory.Exists(Path.Combine(Path.GetDirectoryName(file)!, m.Groups[1].Value)),
                    $"{name} links to {m.Groups[1].Value}, which does not exist");
        }
    }
}
