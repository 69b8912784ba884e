/*
 * Round-trips small records through Json and also reads the written text with Newtonsoft's
 * JObject, so the stored form is checked as well as the result. Enum values are written as numbers
 * but enum dictionary keys as names. The strict tests feed hand-written text to TryDeserialize,
 * which returns false when an enum value is undefined, whether in a field or inside a list.
 */
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

public class JsonTests
{
    public enum Stock { WOOD = 0, STONE = 1, MEAT = 5 }

    public sealed class Record
    {
        public Dictionary<Stock, int> counts = new();
        public Stock kind;
        /// <summary>
        /// Starts non-empty so that a reader adding to the existing list would give 1, 2, 7 instead
        /// of the saved 7.
        /// </summary>
        public List<int> slots = new() { 1, 2 };
    }

    [Fact]
    public void Enums_are_integers_enum_keyed_maps_use_names_and_lists_are_replaced()
    {
        var saved = new Record { kind = Stock.MEAT, slots = new() { 7 } };
        saved.counts[Stock.MEAT] = 3;
        saved.counts[Stock.WOOD] = 1;
        var text = Json.Serialize(saved);

        var parsed = Newtonsoft.Json.Linq.JObject.Parse(text);
        Assert.Equal(5, (int)parsed["kind"]!);
        // The names come in insertion order, MEAT before WOOD, not in order of their values 5 and
        // 0.
        Assert.Equal(["MEAT", "WOOD"], ((Newtonsoft.Json.Linq.JObject)parsed["counts"]!).Properties().Select(p => p.Name));
        Assert.Contains('\n', text);

        var back = Json.Deserialize<Record>(text)!;
        Assert.Equal(Stock.MEAT, back.kind);
        Assert.Equal(saved.counts, back.counts);
        Assert.Equal([7], back.slots);
    }

    [Fact]
    public void A_reference_loop_is_left_out_instead_of_failing()
    {
        var node = new Node();
        node.next = node;
        Assert.DoesNotContain("next", Json.Serialize(node));
    }

    public sealed class Node { public Node? next; }
}

public class StrictEnumTests
{
    public enum Kind { NONE = 0, LOG = 1, STONE = 5 }

    public sealed class Holder { public Kind kind; public List<Kind> kinds = new(); }

    [Theory]
    [InlineData("{\"kind\": 5}", Kind.STONE)]
    [InlineData("{\"kind\": \"LOG\"}", Kind.LOG)]
    public void Known_values_read_by_number_or_name(string text, Kind expected)
    {
        Assert.True(Json.TryDeserialize<Holder>(text, out var h, "test"));
        Assert.Equal(expected, h!.kind);
    }

    [Theory]
    [InlineData("{\"kind\": 3}")]
    [InlineData("{\"kind\": -1}")]
    [InlineData("{\"kind\": \"WOOD\"}")]
    [InlineData("{\"kind\": \"3\"}")]
    [InlineData("{\"kinds\": [1, 99]}")]
    [InlineData("{\"kind\": true}")]
    public void A_value_the_enumeration_does_not_define_fails_the_record(string text)
    {
        // StrictEnumTests does not derive from EngineTest, whose constructor turns console logging
        // off for other tests.
        Log.toConsole = false;
        Assert.False(Json.TryDeserialize<Holder>(text, out _, "test"));
    }

    [Fact]
    public void Enumerations_are_still_written_as_numbers() =>
        Assert.Contains("\"kind\": 5", Json.Serialize(new Holder { kind = Kind.STONE }));
}
