namespace BasementEscape.Shell;

// Checks used by the build tooling; the game itself never calls them.
public sealed partial class PMRSettings
{
    /// <summary>True when a signature is given and the stored one is 35 to 55 characters long.</summary>
    private bool ValidateSignature(string? signature, out string errorMessage)
    {
        errorMessage = "";
        if (string.IsNullOrEmpty(signature)) { errorMessage = "Please provide your user signature !"; return false; }
        int n = UserSignature?.Length ?? 0;
        if (n >= 35 && n <= 55) return true;
        errorMessage = "Please provide a valid user signature !";
        return false;
    }

    /// <summary>The stored signature's check, for the tooling and tests.</summary>
    internal static bool CheckSignature(out string errorMessage) => Instance.ValidateSignature(Instance.UserSignature, out errorMessage);

    /// <summary>Gives the other stores the Google record's identity (version and build code cleared).</summary>
    private void CopyGoogleSettingstoOthers()
    {
        var g = ProjectData_Google;
        if (g is null) return;
        var copy = new ProjectInfo(g.ProjectName, g.Brand, g.Category, g.BundleIdentifier);
        switch (Platform)
        {
            case Platforms.Apple: ProjectData_Apple = copy; break;
            case Platforms.Amazon: ProjectData_Amazon = copy; break;
            case Platforms.UDP: ProjectData_UDP = copy; break;
        }
    }

    private void ResetAllSettings()
    {
        ProjectData_Google = new ProjectInfo("", Brands.Emberfall, ProjectCategory.Action, "");
        ProjectData_Apple = new ProjectInfo("", Brands.Emberfall, ProjectCategory.Action, "");
        ProjectData_Amazon = new ProjectInfo("", Brands.Emberfall, ProjectCategory.Action, "");
        ProjectData_UDP = new ProjectInfo("", Brands.Emberfall, ProjectCategory.Action, "");
        AppleID = null;
        PublicKey = null;
    }

    /// <summary>Tooling entry points for the two private editor operations.</summary>
    internal static void CopyGoogleRecordToOthers() => Instance.CopyGoogleSettingstoOthers();
    internal static void ResetAll() => Instance.ResetAllSettings();

    /// <summary>Whether the current settings can be built for their stage; the message names the first missing value.</summary>
    public static (bool ok, string message) BuildPrechecks()
    {
        var s = Instance;
        var info = GetProjectInfo();
        string platform = s.Platform.ToString();
        switch (s.ProjectStage)
        {
            case Stage.PRODUCTION:
                if (s.ProjectID == -1) return (false, "There is no Id associated with this project. You must create this project first from PMR Settings.");
                if (RecordCheck(info, platform) is { } p) return (false, p);
                if (string.IsNullOrEmpty(s.AppleID)) return (false, "Project apple id is empty. You must enter a valid apple id in PMR Settings.");
                if (s.AdPlacement.Count == 0) return (false, "There are no Ad Placements defined. Please create ad placements first in PMR Settings.");
                return (true, "");
            case Stage.TESTING:
                return RecordCheck(info, platform) is { } t ? (false, t) : (true, "");
            default:
                return (true, "");
        }
    }

    private static string? RecordCheck(ProjectInfo info, string platform)
    {
        if (string.IsNullOrEmpty(info.ProjectName)) return "Project name is empty. You must enter project name for " + platform + " in PMR Settings.";
        if (string.IsNullOrEmpty(info.Version)) return "Project version is empty. You must enter project version for " + platform + " in PMR Settings.";
        if (info.BuildCode == 0) return "Project build code is 0. You must enter a valid build code for " + platform + " in PMR Settings.";
        return null;
    }
}
