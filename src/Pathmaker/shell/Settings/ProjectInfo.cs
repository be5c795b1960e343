namespace BasementEscape.Shell;

/// <summary>One store's project record.</summary>
public sealed class ProjectInfo
{
    public string? ProjectName;
    public Brands Brand;
    public ProjectCategory Category;
    public string? BundleIdentifier;
    public string? Version;
    public int BuildCode;

    /// <summary>An empty record: every field null or zero.</summary>
    public ProjectInfo() { }

    /// <summary>A record without version (null) and build code (0).</summary>
    public ProjectInfo(string? projectName, Brands brand, ProjectCategory category, string? bundleIdentifier)
    {
        ProjectName = projectName;
        Brand = brand;
        Category = category;
        BundleIdentifier = bundleIdentifier;
    }
}

/// <summary>One ad placement of the title: active or not, its name and which kind of ads it shows.</summary>
public sealed class AdPlacements
{
    public bool Use;
    public PlacementNames PlacementName;
    public PlacementTypes PlacementType;

    public AdPlacements(bool use, PlacementNames placementName, PlacementTypes placementType)
    {
        Use = use;
        PlacementName = placementName;
        PlacementType = placementType;
    }
}

/// <summary>A placement as the back-end sends it: names as text, <see cref="Use"/> non-zero when active.</summary>
public sealed class AdPlacementsServer
{
    public string? Placement;
    public string? PlacementType;
    public int Use;
}
