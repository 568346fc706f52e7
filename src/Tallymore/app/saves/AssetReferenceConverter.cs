using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Game.Data;

namespace Velmora.Game;

/// <summary>
/// Saves a designer asset as its id and loads the id back to the registry's own object. An id the
/// registry does not know makes the value unreadable, so the save reads as missing.
/// </summary>
public sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : DataAsset
{
    private readonly AssetRegistry _registry;

    public AssetReferenceConverter(AssetRegistry registry)
    {
        _registry = registry;
    }

    public override bool HandleNull => false;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("expected the id of a " + typeof(T).Name);
        var id = reader.GetString();
        return _registry.Find<T>(id) ?? throw new JsonException("unknown " + typeof(T).Name + " id '" + (id is { Length: > 40 } ? id[..40] + "…" : id) + "'");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.id);
}
