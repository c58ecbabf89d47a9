using System.Text.Json.Serialization;

namespace Mowfield.Game.Platform;

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdsitData))]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext
{
}
