using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sheetforge;

/// <summary>
/// Lets the JSON serializer read and write the masked number types as plain JSON numbers: the
/// text always holds the real value, only memory holds the masked one. Add it to
/// <see cref="JsonSerializerOptions.Converters"/>.
/// </summary>
public sealed class EncryptedTypeJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(IEncryptedType).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert == typeof(EncryptedInt)) return new Masked<EncryptedInt, int>(static v => new EncryptedInt(v));
        if (typeToConvert == typeof(EncryptedLong)) return new Masked<EncryptedLong, long>(static v => new EncryptedLong(v));
        if (typeToConvert == typeof(EncryptedFloat)) return new Masked<EncryptedFloat, float>(static v => new EncryptedFloat(v));
        if (typeToConvert == typeof(EncryptedDouble)) return new Masked<EncryptedDouble, double>(static v => new EncryptedDouble(v));
        return (JsonConverter)Activator.CreateInstance(typeof(Unknown<>).MakeGenericType(typeToConvert))!;
    }

    // The plain number goes through the serializer's own number handling, so its errors (a
    // string where a number belongs, an integer out of range) are the usual JsonException with
    // the path, and options such as named floating-point literals apply as they would to a float.
    private sealed class Masked<TMasked, TPlain>(Func<TPlain, TMasked> mask) : JsonConverter<TMasked>
        where TMasked : struct, IEncryptedType
    {
        public override TMasked Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            mask(JsonSerializer.Deserialize<TPlain>(ref reader, options)!);

        public override void Write(Utf8JsonWriter writer, TMasked value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, (TPlain)value.Decrypt(), options);
    }

    // Another type that implements the interface: nothing is known about how to mask it, so
    // reading skips the token and yields the default; writing writes whatever Decrypt returns.
    private sealed class Unknown<T> : JsonConverter<T>
        where T : IEncryptedType
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return default;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNullValue();
                return;
            }
            var plain = value.Decrypt();
            if (plain is IEncryptedType) throw new JsonException($"{typeof(T).Name}.Decrypt() must return a plain value, not another masked one.");
            JsonSerializer.Serialize(writer, plain, plain.GetType(), options);
        }
    }
}
