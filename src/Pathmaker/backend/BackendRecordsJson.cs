using System.Runtime.CompilerServices;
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
internal sealed partial class BackendRecordsJson : JsonSerializerContext
{
    // The list reader sits in the shared library below these records; handing it their metadata
    // as the framework loads means every read, in a game or a test, goes through generated code.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => JsonHelper.UseGeneratedRecords(Default);
}
