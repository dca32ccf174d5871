using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>Build constants: the version, the privacy button's path, the build-information resource and the links.</summary>
public static class Config
{
    public const string APP_VERSION = "1.63";
    public static readonly string PRIV_BTN_PATH = ScenePaths.About.PrivacyBtn.Path;
    public const string ZTBUILD_I_FN = "ZTBuildInfo";

    public const string URL_ZT_WEBSITE = "https://www.zaztech.example/";
    public const string URL_PRIVACY_POLICY = "https://www.zaztech.example/company/privacy-policy";
    public const string URL_FB_PAGE = "fb://page/104729301284725";
    public const string URL_TWITTER = "https://twitter.com/zaztechgames";
    public const string URL_YOUTUBE = "https://www.youtube.com/@zaztechgames";
    public const string URL_GAME = "market://details?id=com.zaztech.dialdash";
    public const string URL_ZAZ_STORE = "market://search?q=pub:ZazTech";

    /// <summary>Every address the game may open.</summary>
    public static readonly string[] AllUrls =
    {
        URL_ZT_WEBSITE, URL_PRIVACY_POLICY, URL_FB_PAGE, URL_TWITTER, URL_YOUTUBE, URL_GAME, URL_ZAZ_STORE,
    };
}
