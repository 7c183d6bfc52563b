using System.Text.Json.Serialization;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Lobby;

namespace Ostrevin.Service.Requests;

/// <summary>The JSON shapes of the service, generated ahead of time so that the first sign-in does not wait for them.</summary>
[JsonSerializable(typeof(UserRecord))]
[JsonSerializable(typeof(List<RoomRecord>))]
[JsonSerializable(typeof(List<string>))]
internal sealed partial class ServiceJson : JsonSerializerContext;
