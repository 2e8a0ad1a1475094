/*
 * Pins the JSON form the app's serializer writes and what it tolerates when reading. Row offers
 * one member for each case: an identifier, an enum, a date, a nullable text, numbers, a public
 * field and a property with an initial value. Reading and writing are checked separately, so a
 * change in either direction shows up.
 */
namespace Tavro.Tests.App.Json;

[Collection(ProcessWideState.Name)]
public class JsonSerializerTests
{
    public enum Kind
    {
        First,
        Second,
    }

    public class Row
    {
        public Guid Id { get; set; }

        public Kind Kind { get; set; }

        public DateTime At { get; set; }

        public string? Name { get; set; }

        public double Amount { get; set; }

        public bool Done { get; set; }

        /// <summary>
        /// A field rather than a property: it is serialized as well, and comes before the
        /// properties in the expected text.
        /// </summary>
        public int Field;

        /// <summary>
        /// The initial value shows whether reading leaves members alone that the JSON does not
        /// mention.
        /// </summary>
        public string Untouched { get; set; } = "from constructor";
    }

    private readonly JsonSerializer _serializer = new();

    [Fact]
    public void Writes_the_compact_default_form_with_nulls_enum_numbers_and_invariant_numbers()
    {
        var row = new Row
        {
            Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"),
            Kind = Kind.Second,
            At = new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc),
            Name = null,
            Amount = 1.5,
            Done = true,
            Field = 3,
        };

        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 1.5 with a comma, so the expected text holds only if the serializer
        // ignores the current culture. The old culture is restored in the finally block so that
        // the change does not leak into later code.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(
                "{\"Field\":3,\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"Kind\":1,\"At\":\"2024-05-06T07:08:09.123Z\"," +
                "\"Name\":null,\"Amount\":1.5,\"Done\":true,\"Untouched\":\"from constructor\"}",
                _serializer.Serialize(row));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Reads_names_without_regard_to_case_ignores_unknown_ones_and_keeps_constructor_values()
    {
        // Differently cased names still match, Other has no member and is skipped, and Untouched
        // is left out on purpose.
        var row = (Row)_serializer.Deserialize("{\"name\":null,\"KIND\":1,\"Other\":5,\"amount\":2.25}", typeof(Row))!;

        Assert.Null(row.Name);
        Assert.Equal(Kind.Second, row.Kind);
        Assert.Equal(2.25, row.Amount);
        Assert.Equal("from constructor", row.Untouched);
    }

    [Fact]
    public void A_null_text_property_round_trips_as_null()
    {
        var text = _serializer.Serialize(new Row { Name = null });

        Assert.Null(((Row)_serializer.Deserialize(text, typeof(Row))!).Name);
    }

    /// <summary>
    /// The first text breaks off in the middle, the second is valid JSON whose value is not a
    /// number. Both errors must derive from the library's common base exception, so callers need to
    /// catch just that one.
    /// </summary>
    [Theory]
    [InlineData("{\"Amount\":")]
    [InlineData("{\"Amount\":\"many\"}")]
    public void Text_that_is_not_json_or_does_not_fit_fails(string json)
    {
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => _serializer.Deserialize(json, typeof(Row)));
    }
}
