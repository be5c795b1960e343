using System.Text.Json.Serialization;

namespace BasementEscape.Mediation;

/// <summary>Where the region service placed the device.</summary>
public enum EEARegionStatus { Unknown = 0, InEEA = 1, NotInEEA = 2 }

/// <summary>The region service's answer.</summary>
public sealed class GoogleServiceResponse
{
    /// <summary>True when the request comes from the EEA or from a place the service cannot tell.</summary>
    public bool is_request_in_eea_or_unknown;

    [JsonIgnore] public bool IsFromEEA => is_request_in_eea_or_unknown;
}
