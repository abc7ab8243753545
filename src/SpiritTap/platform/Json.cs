using System.Text.Encodings.Web;
using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>Compact JSON in declaration order, read by member name; missing members keep their defaults.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a JSON text; throws JsonException on malformed text.</summary>
    public static T FromJson<T>(string text) where T : new() => JsonSerializer.Deserialize<T>(text, Options) ?? new T();
}
