/*
 * Plays the consent flow in a headless game with LocalConsentService and LocalMobileAds behind it.
 * Run is one start of the game; a test gets past loading, waits for the form, clicks or presses
 * keys, then checks the screen, the SDK and the consent file. That file is the lasting evidence:
 * it exists only once a choice is stored, and it carries a choice from one Run to the next in the
 * same folder. The services finish on worker threads, so the tests step frames until a condition
 * holds instead of counting them.
 */
using System;
using System.IO;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Ads;

/// <summary>The local consent service and SDK stand-in with the game's own forms, driven as a player would.</summary>
public sealed class ConsentFormTests : IDisposable
{
    /// <summary>
    /// Relative to the form's box; Run.Click puts the rest of the path in front.
    /// </summary>
    private const string AcceptBtn = ScenePaths.ConsentForm.Buttons + "/" + ScenePaths.ConsentForm.AcceptBtn;
    private const string DeclineBtn = ScenePaths.ConsentForm.Buttons + "/" + ScenePaths.ConsentForm.DeclineBtn;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two rows share a folder,
    /// while two runs inside one test do.
    /// </summary>
    private readonly string _folder = HeadlessHost.CreateTempFolder();

    public void Dispose() => Directory.Delete(_folder, true);

    private string ConsentFile => Path.Combine(_folder, LocalConsentService.FileName);

    private sealed class Run : IDisposable
    {
        /// <summary>
        /// With required false the service asks for no consent. With firstStart false the startup
        /// counter is already 2, so the game comes up on the main menu instead of the tutorial.
        /// </summary>
        public Run(string folder, bool required, bool firstStart)
        {
            // Both services and the game get this same queue, because what the workers complete is
            // handled in the game's frames.
            var queue = new MainThreadQueue();
            Consent = new LocalConsentService(queue, required, folder, TimeSpan.FromMilliseconds(5));
            Sdk = new LocalMobileAds(queue, TimeSpan.FromMilliseconds(5));
            var prefs = firstStart ? GameHost.Storage() : GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
            Game = new GameHost(new HeadlessOptions { Storage = prefs, MainThread = queue, Ads = Sdk, Consent = Consent }, skipLoading: false);
            // The log belongs to the game's runtime, so it can be attached only once the game
            // exists. The corrupt file test relies on it to see the service's message.
            Consent.Log = Game.Runtime.Log;
        }

        public LocalConsentService Consent { get; }
        public LocalMobileAds Sdk { get; }
        public GameHost Game { get; }
        public ConsentForms Forms => Game.Host.Find(ConsentForms.ObjectPath).GetRequiredComponent<ConsentForms>();

        public void WaitForForm() => Assert.True(WaitFor(() => Forms.IsOpen), "no form was shown");

        /// <summary>
        /// Runs frames until the condition holds. The services finish on worker threads after real
        /// delays, so this waits on the wall clock (a few milliseconds), not on the fake one.
        /// </summary>
        public bool WaitFor(Func<bool> condition) => Engine.Tests.Poll.Until(condition, TimeSpan.FromSeconds(10), () => Game.Host.Step());

        /// <summary>Lets the worker threads finish what they started, frame by frame.</summary>
        public void Settle() => WaitFor(() => Consent.PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Unknown
            && (AdMobScript.isInitialized != false));

        /// <summary>
        /// The slash after ObjectPath is added here, but none between InBox and pathInBox, so InBox
        /// has to bring its own.
        /// </summary>
        public void Click(string pathInBox) => Game.Click(ConsentForms.ObjectPath + "/" + ScenePaths.ConsentForm.InBox + pathInBox);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void First_start_in_the_eea_asks_after_the_tutorial_and_accept_allows_ads_and_offers_privacy_options()
    {
        using var run = new Run(_folder, required: true, firstStart: true);
        run.Game.RunPastLoading();
        run.Settle();
        // Five more frames give the form time to open, so finding it closed below means it is held
        // back by the tutorial and not merely late.
        run.Game.Host.Step(5);
        Assert.Equal(Parda.Tutorial1, run.Game.Main.curScreen);
        Assert.False(run.Forms.IsOpen);
        // Requested but not open: the form is waiting for the tutorial to close.
        Assert.True(run.Forms.isRequested);

        run.Game.Go(ScenePaths.Tutorial1.CloseBtn);
        run.WaitForForm();
        Assert.Equal(Parda.MainMenu, run.Game.Main.curScreen);
        Assert.Equal(ConsentForms.ConsentTitle, run.Forms.titleText.text);
        // The SDK must not be started before the player has answered.
        Assert.Equal(0, run.Sdk.InitializeCalls);

        run.Click(AcceptBtn);
        Assert.False(run.Forms.IsOpen);
        Assert.Contains("\"accepted\"", File.ReadAllText(ConsentFile), StringComparison.Ordinal);
        // The SDK completes on a worker after a real delay, so this needs a wait, unlike the file,
        // which is written by the time the click returns.
        Assert.True(run.WaitFor(() => AdMobScript.isInitialized == true));
        Assert.Equal(1, run.Sdk.InitializeCalls);
        // ApplicationVolume is nullable, so Value also fails the test when start-up set no volume
        // at all.
        Assert.Equal(0.306f, run.Sdk.ApplicationVolume!.Value, 4);

        // The second half changes the answer: the privacy form names the stored choice, and
        // declining there withdraws the permission at once, in the same run.
        run.Game.Go(ScenePaths.MainMenu.AboutBtn);
        run.Game.Click(Config.PRIV_BTN_PATH);
        Assert.True(run.Forms.IsPrivacyForm);
        Assert.Equal(ConsentForms.ChoiceLine(ConsentChoice.Accepted), run.Forms.choiceText.text);
        run.Click(DeclineBtn);
        Assert.False(run.Forms.IsOpen);
        Assert.Contains("\"declined\"", File.ReadAllText(ConsentFile), StringComparison.Ordinal);
        Assert.False(run.Consent.CanRequestAds);
        Assert.Equal(Parda.About, run.Game.Main.curScreen);
    }

    /// <summary>
    /// The first value is the word expected in the file, null when the form goes away unanswered.
    /// Tab walks from the notice to decline to accept, so two Tabs and Return decline while a third
    /// Tab accepts. With arrows, the second Down reaches the choices, and Left or Right picks
    /// decline or accept.
    /// </summary>
    [Theory]
    [InlineData(null, KeyCode.Escape)]
    [InlineData(null, KeyCode.PadB)]
    // The first key shows the focus on the first control in reading order (the privacy notice); the next ones
    // move it to a choice, never to the menu below, and only then does a press answer.
    [InlineData("declined", KeyCode.Tab, KeyCode.Tab, KeyCode.Return)]
    [InlineData("accepted", KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Space)]
    [InlineData("declined", KeyCode.Down, KeyCode.Down, KeyCode.Left, KeyCode.Return)]
    [InlineData("accepted", KeyCode.PadDown, KeyCode.PadDown, KeyCode.PadRight, KeyCode.PadA)]
    public void Keys_and_pads_on_the_consent_form_stay_in_it_and_back_dismisses_without_a_change(string? stored, params KeyCode[] keys)
    {
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        run.WaitForForm();
        var focusedWhileOpen = new System.Collections.Generic.List<string>();
        foreach (var key in keys)
        {
            run.Game.Host.Key(key);
            // Each key gets its own frames, so the focus has moved before the next key is sent.
            run.Game.Host.Step(3);
            var focused = run.Game.Runtime.Focus.current;
            // Recorded only while the form is open, because the key that closes it may leave the
            // focus elsewhere.
            if (run.Forms.IsOpen && focused != null) focusedWhileOpen.Add(focused.transform.GetPath());
        }
        // While the form is open the focus stays on it.
        Assert.All(focusedWhileOpen, path => Assert.StartsWith(ConsentForms.ObjectPath + "/", path, StringComparison.Ordinal));
        Assert.False(run.Forms.IsOpen);
        // Lets a screen change that was wrongly started finish, so that the check below would
        // catch it.
        run.Game.SettleScreens();
        // Escape went to the form only: the main menu's own back action (the quit box) did not run.
        Assert.Equal(Parda.MainMenu, run.Game.Main.curScreen);
        // A dismissal must leave ads forbidden just as a decline does; only the accepted rows
        // expect true.
        Assert.Equal(stored == "accepted", run.Consent.CanRequestAds);
        string? written = File.Exists(ConsentFile) ? File.ReadAllText(ConsentFile) : null;
        // The file must exist exactly when a choice was made, which is what tells a dismissal from
        // a decline.
        Assert.Equal(stored != null, written != null);
        Assert.Contains(stored ?? "", written ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Confirm keys and move keys are both listed, since either kind could be the first thing
    /// pressed when the form appears unexpectedly.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.PadA)]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.Left)]
    [InlineData(KeyCode.Right)]
    [InlineData(KeyCode.PadDown)]
    public void No_single_press_answers_the_consent_form(KeyCode key)
    {
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        run.WaitForForm();
        // The form may open after this frame's keys were read; the next frame is the first that sees it.
        run.Game.Host.Step();
        var focus = run.Game.Runtime.Focus;
        // Nothing has the focus yet, which is why the first press can only show the ring and has
        // no button to trigger.
        Assert.Null(focus.current);
        run.Game.Host.Key(key);
        run.Game.Host.Step(3);
        Assert.True(focus.ringVisible);
        Assert.Equal(ScenePaths.ConsentForm.NoticeBtn, focus.current?.gameObject.name);
        run.Game.Host.Key(key);
        run.Game.Host.Step(3);
        // Two presses of the same key: the first shows the ring on the privacy notice, the second at most opens it.
        Assert.True(run.Forms.IsOpen);
        // No file means no answer was stored; an open form alone would not prove that.
        Assert.False(File.Exists(ConsentFile));
        Assert.True(focus.ringVisible);
        Assert.StartsWith(ConsentForms.ObjectPath + "/", focus.current!.transform.GetPath(), StringComparison.Ordinal);
    }

    [Fact]
    public void While_a_form_is_up_a_click_beside_it_reaches_nothing_below()
    {
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        run.WaitForForm();
        // The stats button lies beside the form's panel; the dim layer takes the click.
        run.Game.Click(ScenePaths.MainMenu.StatsBtn);
        // Without this the stats screen could still be on its way in and the check for the main
        // menu would pass too early.
        run.Game.SettleScreens();
        Assert.Equal(Parda.MainMenu, run.Game.Main.curScreen);
        Assert.True(run.Forms.IsOpen);
    }

    [Fact]
    public void A_link_notice_raised_on_the_form_goes_when_the_form_closes()
    {
        using var run = new Run(_folder, required: true, firstStart: false);
        // Makes opening an address fail, which is what brings up the link notice; it has to be set
        // before the click on the privacy notice.
        run.Game.Host.Urls.FailWith = "no opener";
        run.Game.RunPastLoading();
        run.WaitForForm();
        var notice = run.Game.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<LinkNotice>();
        run.Click(ScenePaths.ConsentForm.NoticeBtn);
        run.Game.Host.Step(2);
        Assert.True(notice.Showing);
        Assert.Equal(Config.URL_PRIVACY_NOTICE, notice.Address);
        // Over the form, where it can be read: its panel is what a click there finds.
        var copy = run.Game.Host.PixelOf(run.Game.Host.Find(ScenePaths.LinkNoticeCopy.Path));
        var hit = run.Game.Runtime.RaycastPixel(copy.X, copy.Y);
        Assert.NotNull(hit);
        Assert.StartsWith(ScenePaths.LinkNotice.Path, hit!.transform.GetPath(), StringComparison.Ordinal);
        // Answers the form without touching the link notice, so the notice can only have gone
        // because the form closed.
        run.Click(DeclineBtn);
        run.Game.Host.Step(2);
        Assert.False(run.Forms.IsOpen);
        Assert.False(notice.Showing);
        Assert.Equal(Parda.MainMenu, run.Game.Main.curScreen);
    }

    [Fact]
    public void The_bot_dismisses_a_consent_form_without_a_choice_and_plays_on()
    {
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        run.WaitForForm();
        // The bot joins after the form is up, so it has to deal with a form that is already in its
        // way.
        var bot = new GameObject(Autoplay.ObjectName);
        bot.AddComponent(new Autoplay { mode = BotMode.Infinite });
        run.Game.Host.Scene.AddRoot(bot);
        // Reaching the game screen shows that the bot got past the form; the two checks below show
        // that it did so without leaving a request pending or a choice stored.
        Assert.True(run.WaitFor(() => run.Game.Main.curScreen == Parda.InGame));
        Assert.False(run.Forms.isRequested);
        Assert.False(File.Exists(ConsentFile));
    }

    [Fact]
    public void Outside_the_eea_no_form_is_shown_no_button_either_and_the_sdk_starts()
    {
        using var run = new Run(_folder, required: false, firstStart: false);
        run.Game.RunPastLoading();
        Assert.True(run.WaitFor(() => AdMobScript.isInitialized == true));
        // Stronger than checking that the form is closed, because a request still waiting its turn
        // would show here too.
        Assert.False(run.Forms.isRequested);
        run.Game.Go(ScenePaths.MainMenu.AboutBtn);
        Assert.Null(run.Game.Host.Scene.Find(Config.PRIV_BTN_PATH));
        Assert.False(File.Exists(ConsentFile));
    }

    [Fact]
    public void Rescon_forgets_the_stored_consent_and_the_next_run_asks_again()
    {
        // The block disposes the first game before the second starts, so only the folder links the
        // two runs.
        using (var first = new Run(_folder, required: true, firstStart: false))
        {
            first.Game.RunPastLoading();
            first.WaitForForm();
            first.Click(AcceptBtn);
            Assert.True(File.Exists(ConsentFile));
            // Accepting starts the SDK on a worker; this lets it finish before the console command
            // takes the consent away.
            first.Settle();
            Assert.True(AdMobScript.instance!.privacyBtnObj!.activeSelf);

            // Enters the command as a player would in the console. No frame is run afterwards, so
            // the file and the privacy button must both be gone when the call returns.
            var console = VozudaScript.instance!;
            console.consoleInputCmdField!.text = "rescon";
            console.OnClickConsoleEnter();
            Assert.False(File.Exists(ConsentFile));
            Assert.False(AdMobScript.instance.privacyBtnObj.activeSelf);
        }
        using var second = new Run(_folder, required: true, firstStart: false);
        // Checked before loading has run: with the file deleted, the new service has no permission
        // to start from.
        Assert.False(second.Consent.CanRequestAds);
        second.Game.RunPastLoading();
        second.WaitForForm();
        Assert.Equal(ConsentForms.ConsentTitle, second.Forms.titleText.text);
    }

    [Fact]
    public void A_choice_from_an_earlier_run_is_not_asked_again()
    {
        // Written before the run is built, so the service finds it as if an earlier run had left
        // it.
        File.WriteAllText(ConsentFile, "{\"choice\":\"declined\"}");
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        // No form is expected, so there is nothing to wait for; the test waits for the consent
        // status instead and then runs a few frames in which a form could appear.
        run.Settle();
        run.Game.Host.Step(5);
        Assert.False(run.Forms.isRequested);
        // Null and not false: after a stored decline the SDK's start was not even begun. The
        // privacy button is still there, so the player can change the answer.
        Assert.Null(AdMobScript.isInitialized);
        Assert.True(AdMobScript.instance!.privacyBtnObj!.activeSelf);
    }

    [Fact]
    public void A_corrupt_consent_file_counts_as_none_is_kept_aside_and_the_form_comes_back()
    {
        // JSON cut off in the middle of the value, as an interrupted write might leave it.
        File.WriteAllText(ConsentFile, "{\"choice\": \"acc");
        using var run = new Run(_folder, required: true, firstStart: false);
        run.Game.RunPastLoading();
        run.WaitForForm();
        // The bad file is moved and not copied, so its old name is free for the next choice.
        Assert.False(File.Exists(ConsentFile));
        // Run gives the service no clock, so the time in the name is not known beforehand and a
        // pattern has to match it. Exactly one copy is expected, with the broken text unchanged.
        var aside = Directory.GetFiles(_folder, "consent.corrupt-*.json");
        Assert.Single(aside);
        Assert.Equal("{\"choice\": \"acc", File.ReadAllText(aside[0]));
        Assert.Single(run.Game.Host.LogLines, l => l.Contains("consent file", StringComparison.Ordinal));
    }
}
