using System.Text.Json.Serialization;
using BasementEscape.Mediation;
using BasementEscape.Shell;

namespace BasementEscape.Backend;

/// <summary>Source-generated metadata of every record the back-end and the region service send.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(PMR_Initializer.PMRVariables))]
[JsonSerializable(typeof(JsonHelper.Wrapper<AdPlacementsServer>))]
[JsonSerializable(typeof(JsonHelper.Wrapper<BannerData>))]
[JsonSerializable(typeof(JsonHelper.Wrapper<AdIdData>))]
[JsonSerializable(typeof(GoogleServiceResponse))]
internal sealed partial class BackendRecordsJson : JsonSerializerContext;
