using System.Text.Json.Serialization;
using Parklot.Tools.Verification;

namespace Parklot.Tools;

/// <summary>What the tools write and read through System.Text.Json (quoted names, verifier results), made at build
/// time so no reflection is needed. Results may hold infinite clearances, written as named literals.</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(VerifyResult))]
internal sealed partial class ToolsJson : JsonSerializerContext;
