/*
 * ConsentRegion is pinned down by tables of time zones and locale names. A zone that names a place
 * decides alone, so New York with a German locale needs no consent and London with an American one
 * does. The locale's country counts in the rows where the zone is UTC or missing.
 */
using Xunit;

namespace DialDash.Engine.Tests;

public sealed class ConsentRegionTests
{
    /// <summary>
    /// The part before the slash can't decide: Atlantic/Canary is in, while Europe/Moscow and
    /// Europe/Istanbul are out.
    /// </summary>
    [Theory]
    [InlineData("Europe/Berlin", null, true)]
    [InlineData("Europe/London", "en_US.UTF-8", true)]
    [InlineData("Europe/Zurich", null, true)]
    [InlineData("Europe/Oslo", null, true)]
    [InlineData("Atlantic/Canary", null, true)]
    [InlineData("W. Europe Standard Time", null, true)]
    [InlineData("America/New_York", "de_DE.UTF-8", false)]
    [InlineData("Asia/Tokyo", null, false)]
    [InlineData("Europe/Moscow", null, false)]
    [InlineData("Europe/Istanbul", null, false)]
    [InlineData("UTC", "fr_FR.UTF-8", true)]
    [InlineData("Etc/UTC", "de-CH", true)]
    [InlineData("UTC", "en_GB", true)]
    [InlineData("UTC", "en_US.UTF-8", false)]
    [InlineData("UTC", "C.UTF-8", false)]
    [InlineData(null, "sv_SE@euro", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void Consent_is_required_in_the_eea_the_uk_and_switzerland_by_time_zone_then_locale(string? zone, string? locale, bool required) =>
        Assert.Equal(required, ConsentRegion.RequiresConsent(zone, locale));

    /// <summary>
    /// The country is the last part, so zh_Hant_TW skips the script and gives TW. With nothing
    /// after the separator, as in "en_", the answer is null and not an empty string.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("pt-BR", "BR")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("en", null)]
    [InlineData("en_", null)]
    [InlineData("zh_Hant_TW", "TW")]
    public void The_country_is_read_from_a_locale_name(string locale, string? country) =>
        Assert.Equal(country, ConsentRegion.RegionOf(locale));
}
