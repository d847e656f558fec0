using System.Text.Json.Serialization;
using Magnetfall.Profile;

namespace Magnetfall;

/// <summary>
/// The game's JSON readers, made at build time: the reflection-built ones cost tens of
/// milliseconds before the first frame, and these files are read at every start.
/// </summary>
[JsonSerializable(typeof(PowerCatalog))]
internal sealed partial class GameJson : JsonSerializerContext;
