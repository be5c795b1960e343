using System.Xml.Linq;

namespace BasementEscape.Tests;

/// <summary>
/// The framework's libraries and kits point one way: each may reference only the projects listed
/// for it, never the title, neither through a chain of references nor by compiling one of its files.
/// </summary>
public class ProjectReferencesTests
{
    private const string Title = "Game";

    /// <summary>Every library a title builds on, with the only projects it may reference directly.</summary>
    private static readonly Dictionary<string, string[]> Libraries = new(StringComparer.Ordinal)
    {
        ["Engine"] = [],
        ["Shared"] = ["Engine"],
        // The house-ad kit is started by the mediation runtime and never names it (ICrossPromoHost).
        ["Tarsel"] = ["Engine", "Shared"],
        // The mediation kit starts the house-ad kit; the framework's dispatcher calls it, never the reverse.
        ["Adquill"] = ["Engine", "Shared", "Tarsel"],
        // The framework: its dispatcher calls the mediation kit and shows house ads.
        ["Pathmaker"] = ["Engine", "Shared", "Tarsel", "Adquill"],
        // The horror toolkit pauses with the framework's game state and shows its texts; the
        // title's changed toolkit classes reach it through HorrorHooks and IHeadBob.
        ["HorrorToolkit"] = ["Engine", "Shared", "Pathmaker"],
        // The framework's screens and the kit they are drawn with: a title hands in its texts and pictures.
        ["Pathmaker.Ui"] = ["Engine", "Shared", "Tarsel", "Adquill", "Pathmaker"],
    };

    /// <summary>Projects under src/ that are neither the title nor a library: its host and the tools.</summary>
    private static readonly HashSet<string> Hosts = new(StringComparer.Ordinal)
    {
        "Game.Desktop", "Pathmaker.Desktop", "Engine.Raylib", "DevBackend", "CampaignMaker", "IconMaker",
    };

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("No BasementEscape.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>A project as its file declares it: the projects it references and the folders of the files it compiles from elsewhere.</summary>
    internal sealed record Project(string Name, IReadOnlyList<string> References, IReadOnlyList<string> LinkedFrom);

    /// <summary>Reads a project file; <paramref name="folder"/> is its folder relative to src/ (the project's name).</summary>
    internal static Project Read(string folder, string xml)
    {
        var doc = XDocument.Parse(xml);
        // The first folder under src/ a relative path lands in, from the project's own folder.
        static string Target(string from, string include)
        {
            var parts = new List<string> { "src", from };
            foreach (var p in include.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (p == "..") { if (parts.Count > 0) parts.RemoveAt(parts.Count - 1); }
                else if (p != ".") parts.Add(p);
            }
            return parts.Count >= 2 && parts[0] == "src" ? parts[1] : string.Join('/', parts);
        }
        var refs = doc.Descendants().Where(e => e.Name.LocalName == "ProjectReference")
            .Select(e => Target(folder, (string?)e.Attribute("Include") ?? "")).ToList();
        var linked = doc.Descendants().Where(e => e.Name.LocalName is "Compile" or "EmbeddedResource")
            .Select(e => (string?)e.Attribute("Include") ?? "")
            .Where(i => i.Replace('\\', '/').StartsWith("../", StringComparison.Ordinal))
            .Select(i => Target(folder, i)).Where(t => t != folder).ToList();
        return new Project(folder, refs, linked);
    }

    /// <summary>What is wrong with the libraries among <paramref name="projects"/>; empty when every arrow points the allowed way.</summary>
    internal static List<string> Faults(IReadOnlyDictionary<string, Project> projects, IReadOnlyDictionary<string, string[]> allowed)
    {
        var faults = new List<string>();
        foreach (var (name, may) in allowed)
        {
            if (!projects.TryGetValue(name, out var p)) { faults.Add($"{name}: listed as a library but no src/{name}/{name}.csproj"); continue; }
            foreach (var r in p.References.Where(r => !may.Contains(r)))
                faults.Add($"{name} references {r}, which it may not (allowed: {(may.Length == 0 ? "nothing" : string.Join(", ", may))})");
            foreach (var l in p.LinkedFrom)
                faults.Add($"{name} compiles a file of {l}");
            // Through any chain: a library reaching the title, directly or not, is the fault this guards.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var path = new Dictionary<string, string>(StringComparer.Ordinal) { [name] = name };
            var todo = new Queue<string>([name]);
            while (todo.Count > 0)
            {
                var at = todo.Dequeue();
                if (!projects.TryGetValue(at, out var q)) continue;
                foreach (var next in q.References.Where(seen.Add))
                {
                    path[next] = path[at] + " -> " + next;
                    if (next == Title) faults.Add($"{name} reaches the title: {path[next]}");
                    else if (next == name) faults.Add($"{name} is in a cycle: {path[next]}");
                    else todo.Enqueue(next);
                }
            }
        }
        return faults;
    }

    private static Dictionary<string, Project> SourceProjects()
    {
        var src = Path.Combine(Root(), "src");
        return Directory.EnumerateDirectories(src)
            .Select(d => Path.GetFileName(d))
            .Where(n => File.Exists(Path.Combine(src, n, n + ".csproj")))
            .ToDictionary(n => n, n => Read(n, File.ReadAllText(Path.Combine(src, n, n + ".csproj"))), StringComparer.Ordinal);
    }

    [Fact]
    public void No_library_refers_to_the_title_or_to_a_project_above_it()
    {
        var projects = SourceProjects();
        Assert.Contains(Title, projects.Keys);
        Assert.Equal([], Faults(projects, Libraries));
    }

    [Fact]
    public void Every_project_under_src_is_the_title_a_listed_library_or_a_host()
    {
        // A new library must say what it may reference, or the check above would not look at it.
        var unlisted = SourceProjects().Keys.Where(n => n != Title && !Libraries.ContainsKey(n) && !Hosts.Contains(n));
        Assert.Equal([], unlisted);
    }

    [Fact]
    public void A_sample_builds_on_the_libraries_never_on_the_title()
    {
        var projects = SourceProjects();
        var samples = Path.Combine(Root(), "samples");
        var found = Directory.EnumerateDirectories(samples).Select(d => Path.GetFileName(d))
            .Where(n => File.Exists(Path.Combine(samples, n, n + ".csproj"))).ToList();
        Assert.NotEmpty(found);
        // The framework, its kits and their screens, the desktop host's helpers, the engine's window and the stand-in back-end.
        string[] may = [.. Libraries.Keys, "Engine.Raylib", "Pathmaker.Desktop", "DevBackend"];
        foreach (var n in found) projects[n] = Read(n, File.ReadAllText(Path.Combine(samples, n, n + ".csproj")));
        Assert.Equal([], Faults(projects, found.ToDictionary(n => n, _ => may)));
    }

    [Fact]
    public void The_title_builds_on_every_kit()
    {
        var title = SourceProjects()[Title];
        foreach (var library in Libraries.Keys) Assert.Contains(library, title.References);
    }

    public static TheoryData<string, string, string> Broken() => new()
    {
        // library, its project file, a word the fault must name
        { "Tarsel", """<Project><ItemGroup><ProjectReference Include="..\Game\Game.csproj" /></ItemGroup></Project>""", "reaches the title" },
        { "Tarsel", """<Project><ItemGroup><ProjectReference Include="../Game/Game.csproj" /></ItemGroup></Project>""", "references Game" },
        // Allowed directly, but Shared is made to lean on the title: the chain is what is caught.
        { "Tarsel", """<Project><ItemGroup><ProjectReference Include="..\Shared\Shared.csproj" /></ItemGroup></Project>""", "Tarsel -> Shared -> Game" },
        { "Tarsel", """<Project><ItemGroup><Compile Include="..\Game\mediation\AQSettings.cs" Link="AQSettings.cs" /></ItemGroup></Project>""", "compiles a file of Game" },
        { "Shared", """<Project><ItemGroup><ProjectReference Include="..\Tarsel\Tarsel.csproj" /></ItemGroup></Project>""", "references Tarsel" },
        // The house-ad kit calling back into mediation would close a loop.
        { "Tarsel", """<Project><ItemGroup><ProjectReference Include="..\Adquill\Adquill.csproj" /></ItemGroup></Project>""", "Tarsel is in a cycle: Tarsel -> Adquill -> Tarsel" },
        // A kit must not lean on the framework above it.
        { "Adquill", """<Project><ItemGroup><ProjectReference Include="..\Pathmaker\Pathmaker.csproj" /></ItemGroup></Project>""", "references Pathmaker" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_wrong_arrow_is_reported(string library, string xml, string expected)
    {
        var projects = new Dictionary<string, Project>(StringComparer.Ordinal)
        {
            ["Engine"] = Read("Engine", "<Project />"),
            ["Game"] = Read("Game", """<Project><ItemGroup><ProjectReference Include="..\Tarsel\Tarsel.csproj" /></ItemGroup></Project>"""),
            ["Shared"] = Read("Shared", """<Project><ItemGroup><ProjectReference Include="..\Engine\Engine.csproj" /></ItemGroup></Project>"""),
            ["Tarsel"] = Read("Tarsel", "<Project />"),
            ["Adquill"] = Read("Adquill", """<Project><ItemGroup><ProjectReference Include="..\Tarsel\Tarsel.csproj" /></ItemGroup></Project>"""),
            ["Pathmaker"] = Read("Pathmaker", """<Project><ItemGroup><ProjectReference Include="..\Adquill\Adquill.csproj" /></ItemGroup></Project>"""),
        };
        projects[library] = Read(library, xml);
        if (expected.Contains("-> Shared -> Game", StringComparison.Ordinal))
            projects["Shared"] = Read("Shared", """<Project><ItemGroup><ProjectReference Include="..\Game\Game.csproj" /></ItemGroup></Project>""");
        var faults = Faults(projects, Libraries.Where(l => projects.ContainsKey(l.Key)).ToDictionary());
        Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_correct_set_of_projects_reports_nothing()
    {
        // The same model over a correct set reports nothing, so the cases above fail for their fault alone.
        var projects = new Dictionary<string, Project>(StringComparer.Ordinal)
        {
            ["Engine"] = Read("Engine", "<Project />"),
            ["Game"] = Read("Game", """<Project><ItemGroup><ProjectReference Include="..\Tarsel\Tarsel.csproj" /><Compile Include="..\Shared\x.cs" /></ItemGroup></Project>"""),
            ["Shared"] = Read("Shared", """<Project><ItemGroup><ProjectReference Include="..\Engine\Engine.csproj" /><Compile Include="sub\own.cs" /></ItemGroup></Project>"""),
            ["Tarsel"] = Read("Tarsel", """<Project><ItemGroup><ProjectReference Include="..\Engine\Engine.csproj" /><ProjectReference Include=".\..\Shared\Shared.csproj" /></ItemGroup></Project>"""),
            ["Adquill"] = Read("Adquill", """<Project><ItemGroup><ProjectReference Include="..\Shared\Shared.csproj" /><ProjectReference Include="..\Tarsel\Tarsel.csproj" /></ItemGroup></Project>"""),
            ["Pathmaker"] = Read("Pathmaker", """<Project><ItemGroup><ProjectReference Include="..\Adquill\Adquill.csproj" /><ProjectReference Include="..\Tarsel\Tarsel.csproj" /></ItemGroup></Project>"""),
            ["HorrorToolkit"] = Read("HorrorToolkit", """<Project><ItemGroup><ProjectReference Include="..\Pathmaker\Pathmaker.csproj" /></ItemGroup></Project>"""),
            ["Pathmaker.Ui"] = Read("Pathmaker.Ui", """<Project><ItemGroup><ProjectReference Include="..\Pathmaker\Pathmaker.csproj" /><ProjectReference Include="..\Adquill\Adquill.csproj" /></ItemGroup></Project>"""),
        };
        Assert.Equal([], Faults(projects, Libraries));
    }
}
