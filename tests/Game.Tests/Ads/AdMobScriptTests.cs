/*
 * Checks in which order AdMobScript applies its settings, asks for consent and initialises the
 * advertising SDK. AdsRun stops the game just after that start-up, with the consent update still
 * open; a test then completes the update, a form or the initialisation by hand and steps a frame,
 * because completions wait in the main-thread queue until then. AdMobScript.isInitialized has
 * three states here: null while no attempt is running or after a failed one, false while one is
 * running, and true once it has succeeded.
 */
using System;
using System.Linq;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Ads;

public sealed class AdMobScriptTests
{
    [Fact]
    public void Settings_are_applied_before_any_consent_step_and_the_update_is_not_under_age()
    {
        using var run = new AdsRun();
        // The consent service and the SDK write to the same list, so it proves the order between
        // the two. Without stored consent no "initialize" appears.
        Assert.Equal(new[] { "pause option", "request configuration", "consent update" }, run.Calls);
        Assert.True(run.Ads.PauseOnBackground);
        Assert.True(run.Ads.RaiseAdEventsOnMainThread);
        Assert.False(run.Ads.Configuration!.TagForChildDirectedTreatment);
        Assert.Equal(new[] { "SIMULATOR" }, run.Ads.Configuration.TestDeviceIds);
        Assert.False(run.Consent.LastParameters!.TagForUnderAgeOfConsent);
        Assert.Null(AdMobScript.isInitialized);
    }

    [Fact]
    public void Consent_stored_earlier_initialises_at_once_and_the_second_call_after_the_update_does_nothing()
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        // With stored consent the initialisation comes before the update is even requested, so ads
        // need not wait for its answer.
        Assert.Equal(new[] { "pause option", "request configuration", "initialize", "consent update" }, run.Calls);
        Assert.False(AdMobScript.isInitialized);
        run.Ads.CompleteInit(true);
        run.Step();
        Assert.True(AdMobScript.isInitialized);
        // This completion also allows ads and so reaches the initialisation a second time; the
        // count must stay at one. Consent is already obtained, so no form is due either.
        run.Consent.CompleteUpdate(null, true, PrivacyOptionsRequirementStatus.Required, ConsentStatus.Obtained);
        run.Step();
        Assert.Equal(1, run.Ads.Initializations);
        Assert.Equal(0, run.Consent.FormsShown);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void First_run_where_consent_is_required_initialises_only_after_the_form_allows_it(bool accept, int initialisations)
    {
        using var run = new AdsRun(firstStart: true);
        run.Consent.CompleteUpdate(null, false, PrivacyOptionsRequirementStatus.Required, ConsentStatus.Required);
        run.Step();
        Assert.Equal(1, run.Consent.FormsShown);
        // The form stays unanswered for 30 frames; waiting alone must not start the SDK.
        run.Step(30);
        Assert.Equal(0, run.Ads.Initializations);

        run.Consent.DismissForm(accept);
        run.Step();
        Assert.Equal(initialisations, run.Ads.Initializations);
        if (accept)
        {
            run.Ads.CompleteInit(true);
            run.Step();
            Assert.True(AdMobScript.isInitialized);
            // The end of a successful initialisation hands over the volume once, without a visit
            // to the settings.
            Assert.Single(run.Ads.Volumes);
        }
        else
        {
            // After a decline no attempt was made, so the state is null and not false.
            Assert.Null(AdMobScript.isInitialized);
            Assert.Empty(run.Ads.Volumes);
        }
        run.Step(30);
        Assert.Equal(initialisations, run.Ads.Initializations);
    }

    [Fact]
    public void After_a_decline_the_privacy_form_that_allows_ads_initialises_the_sdk()
    {
        using var run = new AdsRun();
        run.Consent.CompleteUpdate(null, false, PrivacyOptionsRequirementStatus.Required, ConsentStatus.Required);
        run.Step();
        run.Consent.DismissForm(false);
        run.Step();
        Assert.Equal(0, run.Ads.Initializations);

        run.OpenAbout();
        Assert.True(run.PrivacyButton.activeInHierarchy);
        run.Game.Click(Config.PRIV_BTN_PATH);
        Assert.Equal(1, run.Consent.PrivacyFormsShown);
        // Closing the privacy form is a second way into the initialisation. It checks again
        // whether ads are allowed, so a player who declined at first can still change that within
        // the same run.
        run.Consent.DismissPrivacyForm(true);
        run.Step();
        Assert.Equal(1, run.Ads.Initializations);
    }

    [Theory]
    [InlineData(PrivacyOptionsRequirementStatus.Required, true)]
    [InlineData(PrivacyOptionsRequirementStatus.NotRequired, false)]
    [InlineData(PrivacyOptionsRequirementStatus.Unknown, false)]
    public void The_privacy_button_shows_exactly_when_privacy_options_are_required(PrivacyOptionsRequirementStatus status, bool shown)
    {
        // The button starts shown in the scene; the first update decides.
        using var run = new AdsRun(canRequestAdsAtStart: true);
        run.Consent.CompleteUpdate(null, true, status);
        run.Step();
        Assert.Equal(shown, run.PrivacyButton.activeSelf);
        run.OpenAbout();
        // On the open About screen, Find gives null for the button once it has been switched off.
        Assert.Equal(shown, run.Game.Host.Scene.Find(Config.PRIV_BTN_PATH) != null);
    }

    /// <summary>
    /// The SDK gets the music volume times 0.51, but never less than 0.2: 0.6 gives 0.306, while
    /// 0.3 would give 0.153 and is raised to 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.51f)]
    [InlineData(0.5f, 0.255f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.6f, 0.306f)]
    public void Leaving_settings_hands_the_sdk_the_music_volume_scaled_and_limited(float music, float sdk)
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        run.Ads.CompleteInit(true);
        run.Step();
        run.Game.RunPastLoading();
        run.Game.Go("Canvas/A/MainMenu/IconsGroup/SettingsBtn");
        run.Game.Main.musicVol = music;
        // Going back from the settings is what passes the volume on; setting musicVol alone is not
        // relied on.
        run.Game.Back();
        Assert.Equal(Parda.MainMenu, run.Game.Main.curScreen);
        // The last entry is read because the end of the initialisation has already added one.
        Assert.Equal(sdk, run.Ads.Volumes[^1], 4);
    }

    [Fact]
    public void A_volume_handed_before_the_initialisation_ends_is_applied_at_its_end()
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        run.Script.SetVolumeExternal(1f);
        run.Step();
        // The volume is held back while the initialisation runs, since isInitialized is still
        // false.
        Assert.Empty(run.Ads.Volumes);
        run.Ads.CompleteInit(true);
        run.Step();
        // Exactly one entry, 1 * 0.51: the held volume replaces the default one and is not sent in
        // addition to it.
        Assert.Equal(new[] { 0.51f }, run.Ads.Volumes);
    }

    [Fact]
    public void A_failed_initialisation_is_retried_by_the_next_completion_even_one_with_an_update_error()
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        run.Ads.CompleteInit(false);
        run.Step();
        // A failure puts the state back to null, and that is what lets the next completion try
        // again.
        Assert.Null(AdMobScript.isInitialized);

        run.Consent.CompleteUpdate("the network is down");
        run.Step();
        // The failed attempt and its retry. The update error does not block the retry, because the
        // consent stored earlier still allows ads.
        Assert.Equal(2, run.Ads.Initializations);
        Assert.Equal(0, run.Consent.FormsShown);
        run.Ads.CompleteInit(true);
        run.Step();
        Assert.True(AdMobScript.isInitialized);
    }

    [Fact]
    public void An_update_error_without_stored_consent_ends_the_sequence_without_a_form_or_an_initialisation()
    {
        using var run = new AdsRun();
        run.Consent.CompleteUpdate("the network is down", false, PrivacyOptionsRequirementStatus.Unknown);
        run.Step(10);
        Assert.Equal(0, run.Consent.FormsShown);
        Assert.Equal(0, run.Ads.Initializations);
        // The button starts shown in the scene, so a failed update with an unknown status has to
        // hide it actively.
        Assert.False(run.PrivacyButton.activeSelf);
    }

    [Fact]
    public void A_completion_raised_on_a_thread_pool_thread_is_handled_on_the_main_thread_at_the_next_frame()
    {
        using var run = new AdsRun();
        int main = Environment.CurrentManagedThreadId;
        run.Consent.CompleteUpdateFromThreadPool(canRequestAds: true);
        // The completion is only queued at this point. Handling it on the pool thread would start
        // the SDK there and touch scene objects off the main thread.
        Assert.Equal(1, run.Queue.PendingCount);
        Assert.Equal(0, run.Ads.Initializations);
        run.Step();
        Assert.Equal(0, run.Queue.PendingCount);
        Assert.Equal(1, run.Ads.Initializations);
        Assert.Equal(main, run.Ads.InitializeThread);
    }

    [Fact]
    public void The_console_rescon_resets_the_consent_and_refreshes_the_button()
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        run.Consent.CompleteUpdate(null, true, PrivacyOptionsRequirementStatus.Required);
        run.Step();
        Assert.True(run.PrivacyButton.activeSelf);
        var console = VozudaScript.instance!;
        console.consoleInputCmdField!.text = "rescon";
        // No frame is stepped after this call, so the reset and the refresh of the button must
        // both happen inside it.
        console.OnClickConsoleEnter();
        Assert.Equal(1, run.Consent.Resets);
        Assert.False(run.PrivacyButton.activeSelf);
        Assert.EndsWith("Reset Consent Information\n", console.outputStr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_controller_logs_and_leaves_the_first_in_charge()
    {
        using var run = new AdsRun();
        var first = run.Script;
        var second = new GameObject("AdMob2").AddComponent<AdMobScript>();
        run.Game.Host.Scene.AddRoot(second.gameObject);
        // Init sees that another controller is in charge, logs the error and returns before it
        // requests a consent update.
        second.Init(run.Game.Main, 1f);
        Assert.Same(first, AdMobScript.instance);
        Assert.Contains(run.Game.Host.LogLines, l => l.Contains("ZT Error: Ye ek hi hona chahiye", StringComparison.Ordinal));
        Assert.Single(run.Calls, c => c == "consent update");
        // Calling Init again on the controller in charge is refused in the same way, which makes
        // the second of the two log lines counted below.
        first.Init(run.Game.Main, 1f);
        Assert.Single(run.Calls, c => c == "consent update");
        Assert.Equal(2, run.Game.Host.LogLines.Count(l => l.Contains("Ye ek hi hona chahiye", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_privacy_button_each_refresh_logs_and_the_sequence_goes_on()
    {
        using var run = new AdsRun(canRequestAdsAtStart: false);
        // From here on run.PrivacyButton would throw, so the test looks only at the log and the
        // form.
        run.Script.privacyBtnObj = null;
        run.Consent.CompleteUpdate(null, false, PrivacyOptionsRequirementStatus.Required);
        run.Step();
        Assert.Equal(1, run.Consent.FormsShown);
        // One completed update makes one refresh and so one line; the form is still shown after
        // it.
        Assert.Single(run.Game.Host.LogLines, l => l.Contains("ZT Error: Privacy Button obj not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_advertising_log_is_silent()
    {
        using var run = new AdsRun(canRequestAdsAtStart: true);
        // A whole successful sequence runs first, so the steps that could write to the log have
        // been passed.
        run.Ads.CompleteInit(true);
        run.Consent.CompleteUpdate(null, true, PrivacyOptionsRequirementStatus.Required);
        run.Step();
        Assert.DoesNotContain(run.Game.Host.LogLines, l => l.Contains("AdMob: ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Game.Host.LogLines.ToList(), l => l.Contains("Google Mobile Ads", StringComparison.Ordinal));
    }
}
