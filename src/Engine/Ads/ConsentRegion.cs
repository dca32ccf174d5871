using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>
/// Whether the law where this computer is asks for consent before ad requests: in the European
/// Economic Area, the United Kingdom and Switzerland, as the usual consent services decide. The
/// time zone says where the computer is; the locale only decides when the time zone names no
/// place (UTC and the like), since people often keep an English locale wherever they live.
/// </summary>
public static class ConsentRegion
{
    // EU members, then Iceland, Liechtenstein and Norway, then the UK and Switzerland.
    private static readonly HashSet<string> Countries = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT",
        "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
        "IS", "LI", "NO",
        "GB", "UK", "CH",
    };

    private static readonly HashSet<string> Zones = new(StringComparer.OrdinalIgnoreCase)
    {
        "Europe/Vienna", "Europe/Brussels", "Europe/Sofia", "Europe/Zagreb", "Asia/Nicosia", "Asia/Famagusta",
        "Europe/Nicosia", "Europe/Prague", "Europe/Copenhagen", "Europe/Tallinn", "Europe/Helsinki",
        "Europe/Mariehamn", "Europe/Paris", "Europe/Berlin", "Europe/Busingen", "Europe/Athens", "Europe/Budapest",
        "Europe/Dublin", "Eire", "Europe/Rome", "Europe/Riga", "Europe/Vilnius", "Europe/Luxembourg",
        "Europe/Malta", "Europe/Amsterdam", "Europe/Warsaw", "Poland", "Europe/Lisbon", "Portugal",
        "Atlantic/Azores", "Atlantic/Madeira", "Europe/Bucharest", "Europe/Bratislava", "Europe/Ljubljana",
        "Europe/Madrid", "Africa/Ceuta", "Atlantic/Canary", "Europe/Stockholm",
        "America/Guadeloupe", "America/Martinique", "America/Cayenne", "America/Marigot", "Indian/Reunion",
        "Indian/Mayotte",
        "Atlantic/Reykjavik", "Iceland", "Europe/Vaduz", "Europe/Oslo", "Arctic/Longyearbyen", "Atlantic/Jan_Mayen",
        "Europe/London", "Europe/Belfast", "GB", "GB-Eire", "Europe/Zurich",
        // Windows names of zones that lie (almost) wholly in that area.
        "GMT Standard Time", "W. Europe Standard Time", "Romance Standard Time", "Central Europe Standard Time",
        "Central European Standard Time", "FLE Standard Time", "GTB Standard Time",
    };

    // Zones that name no place, so they say nothing about where the computer is.
    private static readonly HashSet<string> Placeless = new(StringComparer.OrdinalIgnoreCase)
    {
        "UTC", "Etc/UTC", "Etc/UCT", "UCT", "Universal", "Etc/Universal", "Zulu", "Etc/Zulu", "GMT", "Etc/GMT",
        "Etc/GMT+0", "Etc/GMT-0", "Etc/GMT0", "GMT0", "Etc/Greenwich", "Greenwich", "Coordinated Universal Time",
        "Local",
    };

    /// <summary>The decision from a time zone id and a locale name ("de_DE.UTF-8", "fr-CH"); either may be missing.</summary>
    public static bool RequiresConsent(string? timeZoneId, string? locale)
    {
        if (!string.IsNullOrWhiteSpace(timeZoneId) && !Placeless.Contains(timeZoneId.Trim()))
        {
            return Zones.Contains(timeZoneId.Trim());
        }
        return RegionOf(locale) is string country && Countries.Contains(country);
    }

    /// <summary>The country part of a locale name, or null: "de_DE.UTF-8" and "de-DE" give "DE", "C" gives null.</summary>
    internal static string? RegionOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.AsSpan().Trim();
        int cut = name.IndexOfAny('.', '@');
        if (cut >= 0) name = name[..cut];
        int sep = name.LastIndexOfAny('_', '-');
        if (sep < 0 || sep == name.Length - 1) return null;
        var region = name[(sep + 1)..];
        if (region.Length != 2 || !char.IsAsciiLetter(region[0]) || !char.IsAsciiLetter(region[1])) return null;
        return region.ToString().ToUpperInvariant();
    }

    /// <summary>The decision for this computer, from its time zone and the locale in its environment.</summary>
    public static bool DetectRequired()
    {
        string? zone;
        try
        {
            zone = TimeZoneInfo.Local.Id;
        }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException or System.Security.SecurityException)
        {
            zone = null;
        }
        string? locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                locale = value;
                break;
            }
        }
        return RequiresConsent(zone, locale);
    }
}
