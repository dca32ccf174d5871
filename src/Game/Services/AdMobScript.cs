using System;
using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Starts the advertising SDK once per run: gathers consent through the SDK's consent service
/// (its form when one is required), initialises the SDK once ad requests are allowed, drives the
/// About screen's privacy-options button and hands the music volume to the SDK. It requests and
/// shows no ads. Every completion arrives on the main thread (see <see cref="MainThreadQueue"/>).
/// </summary>
public sealed class AdMobScript : Behaviour
{
    public const string ObjectName = "AdMob";

    public static AdMobScript? instance { get; private set; }

    /// <summary>null: not initialised and not initialising; false: initialising; true: initialised.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The single controller keeps itself in a static field; the first one wins.")]
    public static bool? isInitialized;

    /// <summary>Fixed off (false): <see cref="AdMobLog"/> writes nothing.</summary>
    public static readonly bool DEBUG;

    public MainScript? mSC;
    public float volToSet = 0.1f;
    public GameObject? privacyBtnObj;

    private IMobileAds? _sdk;
    private IConsentService? _consent;

    internal static void ResetStatics()
    {
        instance = null;
        isInitialized = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool consentCanRequestAds => _consent?.CanRequestAds == true;

    /// <summary>True once started on a platform with a consent service, which "rescon" can reset.</summary>
    public bool hasConsentService => _consent != null;

    public void Init(MainScript ms, float vol)
    {
        if (instance != null && instance.gameObject.IsAlive)
        {
            ZTUtils.DebugLog(Debug, "Ye ek hi hona chahiye", ZTUtils.LogType.Error);
            Debug.Break();
            return;
        }
        instance = this;
        mSC = ms;
        volToSet = vol;

        privacyBtnObj = FindIncludingInactive(Config.PRIV_BTN_PATH);
        privacyBtnObj?.GetComponent<Button>()?.onClick.AddListener(OnClickPrivacyButton);

        _sdk = Application.Ads;
        _consent = Application.Consent;
        if (_sdk == null || _consent == null)
        {
            // Nothing on this platform can answer the button, so it stays hidden.
            Debug.Log("no advertising SDK on this platform");
            privacyBtnObj?.SetActive(false);
            return;
        }

        _sdk.SetiOSAppPauseOnBackground(true);
        _sdk.RaiseAdEventsOnMainThread = true;
        _sdk.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = false,
            TestDeviceIds = new[] { "SIMULATOR" },
        });

        if (consentCanRequestAds) InitializeGoogleMobileAds();
        InitializeGoogleMobileAdConsent();
    }

    private void OnClickPrivacyButton() => ShowPrivacyOptionsForm(GoogleMobileAdConsentNext);

    public void InitializeGoogleMobileAds()
    {
        if (isInitialized.HasValue || _sdk == null) return;
        isInitialized = false;
        AdMobLog("Google Mobile Ads Initializing.");
        _sdk.Initialize(status =>
        {
            if (status == null)
            {
                AdMobLog("Google Mobile Ads initialization failed.", true);
                isInitialized = null;
                return;
            }
            AdMobLog("Google Mobile Ads initialization complete.");
            isInitialized = true;
            SetVolumeInternal();
        });
    }

    public void InitializeGoogleMobileAdConsent()
    {
        AdMobLog("Google Mobile Ads gathering consent.");
        GatherConsent(GoogleMobileAdConsentNext);
    }

    public void GatherConsent(Action<string?> onComplete)
    {
        var consent = _consent;
        if (consent == null) return;
        AdMobLog("Gathering consent.");
        consent.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, updateError =>
        {
            UpdatePrivacyButton();
            if (updateError != null)
            {
                onComplete(updateError.Message);
                return;
            }
            if (consent.CanRequestAds)
            {
                onComplete(null);
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                UpdatePrivacyButton();
                onComplete(formError?.Message);
            });
        });
    }

    public void GoogleMobileAdConsentNext(string? error)
    {
        if (error != null) AdMobLog("Failed to gather consent with error: " + error, true);
        else AdMobLog("Google Mobile Ads consent updated: " + (_consent?.ConsentStatus.ToString() ?? "Unknown"));
        if (consentCanRequestAds) InitializeGoogleMobileAds();
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        var consent = _consent;
        if (consent == null) return;
        AdMobLog("Showing privacy options form.");
        consent.ShowPrivacyOptionsForm(formError =>
        {
            UpdatePrivacyButton();
            onComplete?.Invoke(formError?.Message);
        });
    }

    public void UpdatePrivacyButton()
    {
        if (privacyBtnObj == null)
        {
            ZTUtils.DebugLog(Debug, "Privacy Button obj not found", ZTUtils.LogType.Error);
            return;
        }
        privacyBtnObj.SetActive(_consent?.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required);
    }

    public void ResetConsentInformation()
    {
        _consent?.Reset();
        UpdatePrivacyButton();
    }

    public void SetVolumeExternal(float v)
    {
        volToSet = v;
        SetVolumeInternal();
    }

    public void SetVolumeInternal()
    {
        if (isInitialized != true || _sdk == null) return;
        _sdk.SetApplicationVolume(Math.Clamp(volToSet * 0.51f, 0.2f, 1f));
    }

    public void AdMobLog(string msg, bool isError = false)
    {
        _ = isError;
        if (DEBUG) Debug.Log("AdMob: " + msg);
    }

    /// <summary>
    /// The button sits on the About screen, which is hidden when this runs: the path's first part is
    /// found among the active roots, the rest below it whether active or not.
    /// </summary>
    private GameObject? FindIncludingInactive(string path)
    {
        var found = FindObject(path);
        if (found != null) return found;
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return null;
        return FindObject(path[..slash])?.transform.Find(path[(slash + 1)..])?.gameObject;
    }
}
