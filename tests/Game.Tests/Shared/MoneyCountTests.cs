/*
 * Steps Utils.AnimateMoneyChange from 100 to 700 and checks the whole numbers shown on the way.
 */
using Engine;

namespace Game.Tests.Shared;

public sealed class MoneyCountTests : SharedFixture
{
    [Fact]
    public void Money_counts_up_through_whole_numbers_over_two_seconds_and_ends_on_the_new_amount()
    {
        var text = new GameObject("Money").AddComponent<Text>();
        var seen = new List<int>();
        Utils.AnimateMoneyChange(text, 100, 700);
        for (int i = 0; i < 130; i++)
        {
            // Read before the step, so seen[0] is the text right after the call. Entry 60 is one
            // second in, and 130 steps outlast the two seconds.
            seen.Add(int.Parse(text.text, System.Globalization.CultureInfo.CurrentCulture));
            Host.Step();
        }

        Assert.Equal(100, seen[0]);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.InRange(seen[60], 380, 420); // about half way after one second
        Assert.Equal("700", text.text);
    }
}
