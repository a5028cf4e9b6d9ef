using System.Text.Json;
using System.Text.Json.Serialization;

namespace Spinhold.Server.Wire;

/// <summary>Source-generated JSON contract of every wire record: keys are the camel-case field names.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(ServerConfigData))]
[JsonSerializable(typeof(ErrorData))]
[JsonSerializable(typeof(LoginData))]
[JsonSerializable(typeof(BindingData))]
[JsonSerializable(typeof(ResultData))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(LoadDataResponse))]
[JsonSerializable(typeof(FriendshipsData))]
[JsonSerializable(typeof(ItemData))]
[JsonSerializable(typeof(ItemsData))]
[JsonSerializable(typeof(ItemInstanceData))]
[JsonSerializable(typeof(ItemOpeningData))]
[JsonSerializable(typeof(AttackData))]
[JsonSerializable(typeof(RollData))]
[JsonSerializable(typeof(WheelRewardsData))]
[JsonSerializable(typeof(WheelSpinData))]
[JsonSerializable(typeof(GameEventData))]
[JsonSerializable(typeof(GameEventsData))]
[JsonSerializable(typeof(NewsData))]
[JsonSerializable(typeof(MessageData))]
[JsonSerializable(typeof(WebSocketHandshakeData))]
public sealed partial class WireJson : JsonSerializerContext;
