using System;
using System.IO;
using System.Reflection;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>Build constants: the version, the privacy button's path, the build-information resource and the links.</summary>
public static class Config
{
    /// <summary>The game's version, from the build props (GameVersion): the one place it is set.</summary>
    public static readonly string APP_VERSION = Metadata("GameVersion") ?? throw new InvalidOperationException("the game was built without its version");
    public static readonly string PRIV_BTN_PATH = ScenePaths.About.PrivacyBtn.Path;
    public const string ZTBUILD_I_FN = "ZTBuildInfo";

    /// <summary>File name of the privacy notice shipped beside the executable.</summary>
    public const string PRIVACY_NOTICE_FILE = "privacy.html";

    /// <summary>The privacy notice shipped with the game, as a local address.</summary>
    public static readonly string URL_PRIVACY_NOTICE = LocalPage(PRIVACY_NOTICE_FILE);

    // The owner's own addresses are build settings (DialDashWebsiteUrl, DialDashPrivacyPolicyUrl):
    // the website defaults to a reserved example domain, the privacy policy to the shipped notice.
    public static readonly string URL_ZT_WEBSITE = BuildSetting("WebsiteUrl") ?? "https://www.zaztech.example/";
    public static readonly string URL_PRIVACY_POLICY = BuildSetting("PrivacyPolicyUrl") ?? URL_PRIVACY_NOTICE;

    public const string URL_FB_PAGE = "fb://page/104729301284725";
    public const string URL_TWITTER = "https://twitter.com/zaztechgames";
    public const string URL_YOUTUBE = "https://www.youtube.com/@zaztechgames";
    public const string URL_GAME = "market://details?id=com.zaztech.dialdash";
    public const string URL_ZAZ_STORE = "market://search?q=pub:ZazTech";

    /// <summary>Every address the game may open.</summary>
    public static readonly string[] AllUrls =
    {
        URL_ZT_WEBSITE, URL_PRIVACY_POLICY, URL_PRIVACY_NOTICE, URL_FB_PAGE, URL_TWITTER, URL_YOUTUBE, URL_GAME, URL_ZAZ_STORE,
    };

    /// <summary>A web address set at build time, or null when it is unset or not an http(s) address.</summary>
    internal static string? BuildSetting(string name) => Metadata(name) is string value && IsWebAddress(value) ? value.Trim() : null;

    private static string? Metadata(string name)
    {
        foreach (var a in typeof(Config).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == "DialDash." + name) return string.IsNullOrEmpty(a.Value) ? null : a.Value;
        }
        return null;
    }

    internal static bool IsWebAddress(string? value) =>
        !string.IsNullOrWhiteSpace(value) && Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri)
        && uri.Scheme is "https" or "http" && !string.IsNullOrEmpty(uri.Host);

    private static string LocalPage(string fileName) => new Uri(Path.Combine(ShippedFiles.Folder, fileName)).AbsoluteUri;
}
