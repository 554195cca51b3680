using Microsoft.Extensions.Time.Testing;
using Tessera.LevelForge.Generation;

namespace Tessera.LevelForge.Tests.Generation;

public class DailySeedTests
{
    [Fact]
    public void A_day_has_one_seed_every_day_of_a_century_its_own_and_none_a_level_numbers()
    {
        var seeds = new HashSet<int>();
        for (var day = new DateOnly(2000, 1, 1); day < new DateOnly(2100, 1, 1); day = day.AddDays(1))
        {
            var seed = DailySeed.Of(day);
            Assert.Equal(seed, DailySeed.Of(DateOnly.Parse(DailySeed.Write(day), System.Globalization.CultureInfo.InvariantCulture)));
            Assert.True(seed < 0, $"{day}: {seed}");
            Assert.True(seeds.Add(seed), $"{day} shares its seed");
        }
    }

    [Theory]
    [InlineData("2027-01-04T00:00:00Z", "2027-01-04")]
    [InlineData("2027-01-04T23:59:59.999Z", "2027-01-04")]
    [InlineData("2027-01-05T09:30:00+10:00", "2027-01-04")]
    [InlineData("2027-01-04T19:30:00-05:00", "2027-01-05")]
    public void Today_is_the_calendar_day_in_utc(string now, string day)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(day, DailySeed.Write(DailySeed.Today(clock)));
    }

    [Theory]
    [InlineData("2027-01-04", true)]
    [InlineData("2028-02-29", true)]
    [InlineData("0001-01-01", true)]
    [InlineData("2027-02-29", false)]
    [InlineData("2027-13-01", false)]
    [InlineData("2027-1-4", false)]
    [InlineData("04.01.2027", false)]
    [InlineData("2027-01-04T00:00", false)]
    [InlineData(" 2027-01-04", false)]
    [InlineData("20270104", false)]
    [InlineData("today", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_day_is_read_only_as_a_calendar_date_written_yyyy_mm_dd_and_refused_in_one_line(string? text, bool read)
    {
        Assert.Equal(read, DailySeed.TryRead(text, out var day, out var error));
        if (read)
        {
            Assert.Equal(text, DailySeed.Write(day));
            Assert.Null(error);
        }
        else
        {
            Assert.NotNull(error);
            Assert.DoesNotContain('\n', error);
            Assert.Contains("YYYY-MM-DD", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_refused_text_is_quoted_on_one_line_and_cut_short()
    {
        Assert.False(DailySeed.TryRead("2027\n01\n04" + new string('x', 100), out _, out var error));

        Assert.DoesNotContain('\n', error);
        Assert.Contains("…", error, StringComparison.Ordinal);
        Assert.True(error.Length < 200, error);
    }
}
