using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using SpiritTap.Data;
using SpiritTap.Home;

namespace SpiritTap.Platform;

/// <summary>Compact JSON in declaration order, read by member name; missing members keep their defaults.</summary>
/// <remarks>Every stored type is described at compile time (SaveJsonContext), so saving and loading emit no code at run
/// time and a native build reads the same files; a type the context lacks throws instead of falling back to reflection.</remarks>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        TypeInfoResolver = SaveJsonContext.Default,
    };

    /// <summary>The same, refusing an object that names a member twice (a hand-edited or damaged save).</summary>
    public static readonly JsonSerializerOptions StrictRead = new(Options) { AllowDuplicateProperties = false };

    public static JsonTypeInfo<T> Info<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Info<T>(Options));

    /// <summary>Parses a JSON text; throws JsonException on malformed text.</summary>
    public static T FromJson<T>(string text) where T : new() => JsonSerializer.Deserialize(text, Info<T>(Options)) ?? new T();
}

/// <summary>The stored records, in the member order and spelling the save files have always used.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(JosnArry))]
[JsonSerializable(typeof(WapperCharaInfo))]
[JsonSerializable(typeof(WapperUserItem))]
[JsonSerializable(typeof(WapperParty))]
[JsonSerializable(typeof(WapperEventQuest))]
[JsonSerializable(typeof(EggPlayParam))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
