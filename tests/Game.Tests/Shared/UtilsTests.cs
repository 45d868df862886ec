/*
 * Pins down the number helpers in Utils: short forms, money texts, prices and profits by mutation,
 * rounding, and fitting a sprite into a box. No world is booted; each test passes values in and
 * compares what comes back. The short-form and money tests go through InCulture, because the
 * decimal mark follows the current culture and would otherwise depend on the machine.
 */
using System.Globalization;

namespace Game.Tests.Shared;

public sealed class UtilsTests
{
    /// <summary>
    /// The finally block restores the culture even when f throws, so a failing case cannot change
    /// the number format of later tests on the same thread.
    /// </summary>
    static T InCulture<T>(string culture, Func<T> f)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { return f(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// One decimal is cut, not rounded: 1,999 / 1,000 = 1.999 gives 1.9K. A zero decimal is left
    /// out, so 1,000 gives 1K. Negative numbers stay in digits.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1_000, "1K")]
    [InlineData(1_550, "1.5K")]
    [InlineData(1_999, "1.9K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(999_999_999, "1000M")] // the single-precision quotient rounds up to a whole thousand
    [InlineData(1_500_000_000, "1.5B")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(-2_500, "-2500")]
    public void Abbreviates_32_bit_numbers(int input, string expected) =>
        Assert.Equal(expected, InCulture("en-US", () => Utils.GetNumberAroundString(input)));

    /// <summary>
    /// The T unit exists only in this form, and from 10^15 on the number is back in plain digits.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1_550L, "1.5K")]
    [InlineData(2_147_483_647L, "2.1B")] // only the 32-bit form keeps the maximum in digits
    [InlineData(999_999_999_999L, "1000B")]
    [InlineData(2_500_000_000_000L, "2.5T")]
    [InlineData(999_999_999_999_999L, "1000T")]
    [InlineData(1_000_000_000_000_000L, "1000000000000000")]
    public void Abbreviates_64_bit_numbers(long input, string expected) =>
        Assert.Equal(expected, InCulture("en-US", () => Utils.GetNumberAroundString(input)));

    [Fact]
    public void Abbreviation_follows_the_device_number_format() =>
        Assert.Equal("1,5K", InCulture("de-DE", () => Utils.GetNumberAroundString(1_550)));

    /// <summary>
    /// A type outside the enum, such as 7, gives plain digits with no dollar sign or short form.
    /// </summary>
    [Theory]
    [InlineData(2_500, TypeTextDisplayBrainRot.Price, "$2.5K")]
    [InlineData(2_500, TypeTextDisplayBrainRot.Profit, "$2.5K/s")]
    [InlineData(2_500, (TypeTextDisplayBrainRot)7, "2500")]
    [InlineData(12, TypeTextDisplayBrainRot.Profit, "$12/s")]
    public void Formats_money_texts(int input, TypeTextDisplayBrainRot type, string expected)
    {
        Assert.Equal(expected, InCulture("en-US", () => Utils.FormatPriceText(input, type)));
        // The 64-bit overload must give the same text as the 32-bit one.
        Assert.Equal(expected, InCulture("en-US", () => Utils.FormatPriceText((long)input, type)));
    }

    /// <summary>
    /// Fractions are cut: Diamond takes 101 × 1.5 = 151.5 to 151, and RainBow takes 7 × 2.5 = 17.5
    /// to 17. Blood doubles 1.5 billion to 3 billion, past the int range, so the result has to be a
    /// long. Gold and unknown mutations leave the price alone.
    /// </summary>
    [Theory]
    [InlineData(101, Brainrot_Mutation.Diamond, 151L)]
    [InlineData(1_500_000_000, Brainrot_Mutation.Blood, 3_000_000_000L)]
    [InlineData(100, Brainrot_Mutation.Default, 100L)]
    [InlineData(100, Brainrot_Mutation.Gold, 100L)]
    [InlineData(7, Brainrot_Mutation.RainBow, 17L)]
    [InlineData(16_777_217, Brainrot_Mutation.Diamond, 25_165_824L)] // single precision drops the odd unit first
    [InlineData(100, (Brainrot_Mutation)9, 100L)]
    public void Prices_by_mutation(int price, Brainrot_Mutation mutation, long expected) =>
        Assert.Equal(expected, Utils.BrainRotPrice(price, mutation));

    /// <summary>
    /// Profits do not follow the price factors: Gold raises 3 to 4 here but leaves a price as it
    /// is, and Blood turns 3 into 10 but only doubles a price.
    /// </summary>
    [Theory]
    [InlineData(3, Brainrot_Mutation.Blood, 10)]
    [InlineData(3, Brainrot_Mutation.Gold, 4)]
    [InlineData(3, Brainrot_Mutation.Diamond, 9)]
    [InlineData(3, Brainrot_Mutation.RainBow, 12)]
    [InlineData(3, Brainrot_Mutation.Default, 3)]
    [InlineData(5, (Brainrot_Mutation)(-1), 5)]
    public void Profits_by_mutation(int profit, Brainrot_Mutation mutation, int expected) =>
        Assert.Equal(expected, Utils.BrainRotProfit(profit, mutation));

    /// <summary>
    /// Small numbers come back whole (4,999), larger ones lose everything below their unit (5,999
    /// gives 5,000), and the row above a trillion is unchanged again.
    /// </summary>
    [Theory]
    [InlineData(4_999L, 4_999L)]
    [InlineData(5_999L, 5_000L)]
    [InlineData(1_234_567L, 1_000_000L)]
    [InlineData(12_345_678_901L, 12_000_000_000L)]
    [InlineData(1_234_567_890_123L, 1_234_567_890_123L)]
    public void Rounds_numbers_down_to_whole_units(long input, long expected)
    {
        Assert.Equal(expected, Utils.GetNumberAround(input));
        // The 32-bit overload is compared only where the input fits an int, which here means the
        // first three rows.
        if (input <= int.MaxValue && expected < 1_000_000_000) Assert.Equal((int)expected, Utils.GetNumberAround((int)input));
    }

    [Fact]
    public void The_32_bit_maximum_is_not_rounded_and_thousands_get_separators()
    {
        Assert.Equal(int.MaxValue, Utils.GetNumberAround(int.MaxValue));
        Assert.Equal("1,234,567", Utils.GetNumberFormat(1_234_567));
    }

    /// <summary>
    /// One scale serves both sides: 300 by 100 in a 200 box is scaled by 200 / 300, giving 200 by
    /// 66.67.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 200f, 200f, 200f, 66.666664f)] // wider than the box: fit the width
    [InlineData(100f, 300f, 200f, 200f, 66.666664f, 200f)] // taller: fit the height
    public void Fits_a_sprite_into_its_box(float w, float h, float boxW, float boxH, float expW, float expH)
    {
        var size = Utils.FitNativeSize(w, h, new Vector2(boxW, boxH), 1f);
        Assert.Equal(expW, size.X, 3);
        Assert.Equal(expH, size.Y, 3);
    }
}
