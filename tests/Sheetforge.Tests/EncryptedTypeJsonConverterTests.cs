/*
 * Checks how `EncryptedTypeJsonConverter` carries masked numbers through System.Text.Json: the
 * JSON shows the plain number, and reading it masks the number again. The tests go through the
 * serializer with the shared `Options`, mostly on `Row`, which has a field of each masked type and
 * a nullable one. The last test asks the converter directly which types it takes.
 */
using System.Text.Json;

namespace Sheetforge.Tests;

public sealed class EncryptedTypeJsonConverterTests
{
    /// <summary>
    /// `Row` has public fields, which the serializer passes over unless `IncludeFields` is set;
    /// without it nothing of a row would be written or read.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, Converters = { new EncryptedTypeJsonConverter() } };

    public sealed class Row
    {
        // A masked field left at the struct's default unmasks to KEY, not 0, so give it a value.
        public EncryptedInt level = new(0);
        public EncryptedLong total;
        public EncryptedFloat price;
        public EncryptedDouble exact;
        /// <summary>
        /// The converter handles `EncryptedInt`; the serializer itself deals with null for the
        /// nullable form.
        /// </summary>
        public EncryptedInt? optional;
    }

    [Fact]
    public void Json_holds_plain_numbers_and_reads_back_equal_values()
    {
        var row = new Row
        {
            level = new EncryptedInt(-7),
            total = new EncryptedLong(long.MaxValue),
            price = new EncryptedFloat(12.5f),
            exact = new EncryptedDouble(-0d),
            optional = new EncryptedInt(3),
        };

        var json = JsonSerializer.Serialize(row, Options);
        var back = JsonSerializer.Deserialize<Row>(json, Options)!;

        using var doc = JsonDocument.Parse(json);
        Assert.Equal(-7, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(long.MaxValue, doc.RootElement.GetProperty("total").GetInt64());
        Assert.Equal(12.5f, doc.RootElement.GetProperty("price").GetSingle());
        // Compared as raw text, because as numbers -0 and 0 are equal and a lost sign would go
        // unseen.
        Assert.Equal("-0", doc.RootElement.GetProperty("exact").GetRawText());
        Assert.Equal(row.level, back.level);
        Assert.Equal(row.total, back.total);
        Assert.Equal(row.price, back.price);
        Assert.Equal(row.exact, back.exact);
        Assert.Equal(row.optional, back.optional);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(0L)]
    [InlineData(9007199254740993L)] // not exact as a double: must not pass through one
    public void A_long_written_as_a_plain_number_reads_back_equal(long value)
    {
        var json = JsonSerializer.Serialize(new EncryptedLong(value), Options);

        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), json);
        // Through a double, the last case would come back as 9007199254740992, one too low.
        Assert.Equal(new EncryptedLong(value), JsonSerializer.Deserialize<EncryptedLong>(json, Options));
    }

    [Fact]
    public void Missing_members_keep_their_initial_value_and_null_reads_as_null()
    {
        var back = JsonSerializer.Deserialize<Row>("""{"optional":null}""", Options)!;

        Assert.Null(back.optional);
        // The JSON has no level, so the value from the field's initializer must still be there.
        Assert.Equal(0, (int)back.level);
    }

    /// <summary>
    /// The wrong tokens are a string, a fraction, a number beyond int, null for a field that cannot
    /// be null, and a boolean. 4294967296 is 2 to the power of 32, which would turn into 0 if it
    /// were cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData("""{"level":"seven"}""")]
    [InlineData("""{"level":1.5}""")]
    [InlineData("""{"level":4294967296}""")]
    [InlineData("""{"level":null}""")]
    [InlineData("""{"price":true}""")]
    public void A_token_that_is_not_the_right_number_fails_as_a_json_error(string json)
    {
        // Only `JsonException` itself passes, so a format or overflow error escaping from the
        // converter fails the test.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Row>(json, Options));
    }

    [Fact]
    public void Only_types_with_a_mask_are_claimed()
    {
        var converter = new EncryptedTypeJsonConverter();

        Assert.True(converter.CanConvert(typeof(EncryptedInt)));
        Assert.True(converter.CanConvert(typeof(EncryptedDouble)));
        Assert.False(converter.CanConvert(typeof(int)));
        Assert.False(converter.CanConvert(typeof(string)));
    }
}
