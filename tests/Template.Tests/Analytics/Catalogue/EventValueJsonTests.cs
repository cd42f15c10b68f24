/*
 * Pins the exact text EventValueJson gives for a single float and for a whole map by comparing it
 * with literal strings. A float must read back to the same value without looking like an integer,
 * and a map must keep insertion order while each value is written by its runtime type.
 */
using Core;

namespace Template.Tests.Analytics.Catalogue;

/// <summary>The number and value forms of the value maps.</summary>
public sealed class EventValueJsonTests
{
    /// <summary>
    /// To seven digits 12345678 is 1.234568E+07, which reads back as 12345680, so nine digits are
    /// used and ".0" is added. 2E+07 reads back exactly, and its exponent already marks it as no
    /// integer.
    /// </summary>
    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(20000000f, "2E+07")]
    [InlineData(0f, "0.0")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.333333343")]
    [InlineData(0.3f, "0.3")]
    [InlineData(1.00000012f, "1.00000012")]
    [InlineData(12345678f, "12345678.0")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(310.25f, "310.25")]
    public void Floats_use_seven_digits_when_they_read_back_else_nine_and_always_show_they_are_not_integers(float value, string written)
    {
        Assert.Equal(written, EventValueJson.FormatFloat(value));
    }

    [Fact]
    public void A_map_keeps_its_order_and_writes_each_kind_of_value()
    {
        // The enum goes out as its number, and NaN, which has no JSON number form, as quoted text.
        var map = new OrderedDictionary<string, object?>
        {
            ["s"] = "t",
            ["i"] = -7,
            ["l"] = long.MaxValue,
            ["b"] = true,
            ["n"] = null,
            ["d"] = 0.5,
            ["e"] = ResourceType.HardCurrency,
            ["list"] = new[] { 1, 2 },
            ["nan"] = float.NaN,
            ["empty"] = new Dictionary<string, object?>(),
        };

        Assert.Equal(
            "{\"s\":\"t\",\"i\":-7,\"l\":9223372036854775807,\"b\":true,\"n\":null,\"d\":0.5,\"e\":1,\"list\":[1,2],\"nan\":\"NaN\",\"empty\":{}}",
            EventValueJson.Serialize(map));
    }
}
