using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rushway.Game.Kit.Vehicles;

/// <summary>Compiled JSON reading for the vehicle file, so it also works in trimmed and native builds.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(VehicleFile))]
internal sealed partial class VehicleJson : JsonSerializerContext
{
}
