using System.Text.Json.Serialization;

namespace Brinewake.Trade;

/// <summary>The campaign file's JSON, generated at build time: no reflection on the first save or load.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(CampaignData))]
internal sealed partial class CampaignJson : JsonSerializerContext
{
}
