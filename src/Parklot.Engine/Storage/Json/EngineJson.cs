using System.Text.Json.Serialization;

namespace Parklot.Engine.Storage.Json;

/// <summary>What the engine writes through System.Text.Json, made at build time so no reflection is needed.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class EngineJson : JsonSerializerContext;
