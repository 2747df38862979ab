using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Naoli.Engine.Storage;

/// <summary>
/// The JSON contracts the engine writes with, generated at build time, so that a build compiled ahead of
/// time serializes without reflection.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(JsonNode))]
internal sealed partial class NodeJson : JsonSerializerContext;
