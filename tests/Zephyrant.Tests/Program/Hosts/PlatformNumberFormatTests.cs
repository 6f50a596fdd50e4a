/*
 * Checks the number culture that is built around a given decimal separator, and the lookup of that
 * separator in the C library on Linux. Without ICU there is no culture data to ask, as the last
 * test confirms.
 */
using System.Globalization;
using Zephyrant.Hosts;

namespace Zephyrant.Tests.Program.Hosts;

public sealed class PlatformNumberFormatTests
{
    /// <summary>
    /// The parse back matters as much as the text: 1234.5 shown as "1234,5" must read as 1234.5
    /// again under the same culture.
    /// </summary>
    [Theory]
    [InlineData(",", 1234.5f, "1234,5", "12,50 %")]
    [InlineData(".", 1234.5f, "1234.5", "12.50 %")]
    [InlineData("\u066B", 0.25f, "0\u066B25", "12\u066B50 %")]
    public void Reals_and_percentages_use_the_given_separator_and_nothing_else_changes(string separator, float value, string shown, string percent)
    {
        var culture = PlatformNumberFormat.WithDecimalSeparator(separator);
        Assert.Equal(shown, value.ToString(culture));
        Assert.Equal(percent, 0.125.ToString("P2", culture));
        Assert.Equal("-40", (-40).ToString(culture));
        Assert.Equal(value, float.Parse(shown, culture));
    }

    /// <summary>
    /// With a comma for decimals, groups are split by a no-break space (U+00A0); otherwise 1234.5
    /// would show as "1,234,50".
    /// </summary>
    [Fact]
    public void A_comma_separator_moves_a_comma_grouping_out_of_the_way()
    {
        var culture = PlatformNumberFormat.WithDecimalSeparator(",");
        Assert.Equal("1\u00A0234,50", 1234.5.ToString("N2", culture));
    }

    /// <summary>
    /// An unknown locale gives null, not a default separator. On other systems the test returns
    /// early and passes.
    /// </summary>
    [Theory]
    [InlineData("C", ".")]
    [InlineData("POSIX", ".")]
    [InlineData("xx_NOWHERE.UTF-8", null)]
    public void The_C_library_names_the_decimal_point_of_a_locale_it_has(string locale, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, PlatformNumberFormat.LinuxDecimalSeparator(locale));
        // The process's own numeric locale is left as it was.
        Assert.Equal(".", PlatformNumberFormat.LinuxDecimalSeparator("C"));
    }

    [Fact]
    public void Without_ICU_the_tests_run_on_the_invariant_culture_as_the_player_build_does() =>
        Assert.Throws<CultureNotFoundException>(() => CultureInfo.GetCultureInfo("fr-FR"));
}
