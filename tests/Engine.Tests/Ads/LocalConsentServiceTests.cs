/*
 * Checks the local consent service against a real temporary folder: which answers it gives before
 * and after an update, what it stores in consent.json, and how it treats a file it cannot use.
 * Results of the service's calls come back through a main-thread queue, so a test has to drain
 * that queue before it looks at them. Creating a second service on the same folder plays the part
 * of the next run of the game. The last test puts the local ads SDK through the same queue.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

public sealed class LocalConsentServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so folder, queue and log are never shared
    /// between cases. KeepRecent lets the tests read back the logged lines.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly MainThreadQueue _queue = new();
    private readonly Logger _log = new(null, null) { KeepRecent = true };

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// No delay and a fixed clock: the time given here, 17:00:00 on 23 December 2026, is what
    /// appears in the name of a corrupt file set aside.
    /// </summary>
    private LocalConsentService Service(bool required) =>
        new(_queue, required, _dir.Path, TimeSpan.Zero, () => new DateTime(2026, 12, 23, 17, 0, 0, DateTimeKind.Utc)) { Log = _log };

    /// <summary>Drains the queue until the update has come back, as frames would.</summary>
    private void Update(LocalConsentService s)
    {
        // A null error means success, so null cannot also mean that no answer has come yet; a
        // marker error stands for that until the callback replaces it.
        FormError? error = new("not back");
        s.Update(new ConsentRequestParameters(), e => error = e);
        Poll.Until(() => error?.Message != "not back", TimeSpan.FromSeconds(10), () => _queue.Drain(_log));
        Assert.Null(error);
    }

    /// <summary>
    /// Answers inside the call itself, with whatever Answer holds at that moment. A null Answer is
    /// a form closed without a choice.
    /// </summary>
    private sealed class Forms : IConsentForms
    {
        public ConsentChoice? Answer;
        public List<string> Shown { get; } = new();

        public void ShowConsentForm(Action<ConsentChoice?> done)
        {
            Shown.Add("consent");
            done(Answer);
        }

        public void ShowPrivacyOptionsForm(ConsentChoice? current, Action<ConsentChoice?> done)
        {
            Shown.Add("privacy " + current);
            done(Answer);
        }
    }

    [Theory]
    [InlineData(true, null, false, ConsentStatus.Required, PrivacyOptionsRequirementStatus.Required)]
    [InlineData(true, ConsentChoice.Accepted, true, ConsentStatus.Obtained, PrivacyOptionsRequirementStatus.Required)]
    [InlineData(true, ConsentChoice.Declined, false, ConsentStatus.Obtained, PrivacyOptionsRequirementStatus.Required)]
    [InlineData(false, null, true, ConsentStatus.NotRequired, PrivacyOptionsRequirementStatus.NotRequired)]
    public void The_answers_after_an_update_follow_the_region_and_the_stored_choice(bool required, ConsentChoice? stored,
        bool canRequestAds, ConsentStatus status, PrivacyOptionsRequirementStatus privacy)
    {
        if (stored != null) File.WriteAllText(_dir.File("consent.json"), "{\"choice\":\"" + stored.ToString()!.ToLowerInvariant() + "\"}");
        var s = Service(required);
        // Before the update the privacy status is unknown, yet a stored acceptance already allows
        // ads. Without a stored choice ads stay off until the update, even outside the region,
        // where the fourth row then turns them on.
        Assert.Equal(PrivacyOptionsRequirementStatus.Unknown, s.PrivacyOptionsRequirementStatus);
        Assert.Equal(stored == ConsentChoice.Accepted, s.CanRequestAds);
        Update(s);
        Assert.Equal((canRequestAds, status, privacy), (s.CanRequestAds, s.ConsentStatus, s.PrivacyOptionsRequirementStatus));
    }

    [Theory]
    [InlineData(ConsentChoice.Accepted, "accepted", true)]
    [InlineData(ConsentChoice.Declined, "declined", false)]
    [InlineData(null, null, false)]
    public void The_choice_on_the_form_is_kept_in_the_file_and_read_by_the_next_run(ConsentChoice? answer, string? word, bool ads)
    {
        var s = Service(true);
        var forms = new Forms { Answer = answer };
        s.Forms = forms;
        Update(s);
        FormError? error = new("not back");
        s.LoadAndShowConsentFormIfRequired(e => error = e);
        // One drain is enough here, without polling, because the form has answered before the call
        // returns.
        _queue.Drain(_log);
        Assert.Null(error);
        Assert.Equal(new[] { "consent" }, forms.Shown);
        Assert.Equal(ads, s.CanRequestAds);
        // Closing the form without a choice must write no file at all, so that the next run finds
        // nothing stored.
        Assert.Equal(word == null ? Array.Empty<string>() : new[] { "consent.json" }, _dir.Names());
        // Asked of a new service, so the choice has to come from the file and not from the first
        // one's memory.
        Assert.Equal(answer, Service(true).StoredChoice);
    }

    [Fact]
    public void The_privacy_form_shows_the_current_choice_and_a_change_is_stored()
    {
        var s = Service(true);
        var forms = new Forms { Answer = ConsentChoice.Declined };
        s.Forms = forms;
        Update(s);
        s.LoadAndShowConsentFormIfRequired(_ => { });
        // The first form must have taken Declined before this line changes the answer. Were it
        // shown only at the drain below, it would read Accepted, and the privacy form would not be
        // given Declined as the current choice.
        forms.Answer = ConsentChoice.Accepted;
        s.ShowPrivacyOptionsForm(_ => { });
        _queue.Drain(_log);
        Assert.Equal(new[] { "consent", "privacy Declined" }, forms.Shown);
        Assert.True(s.CanRequestAds);
        Assert.Equal(ConsentChoice.Accepted, Service(true).StoredChoice);
    }

    [Fact]
    public void Outside_the_region_no_form_is_shown_and_privacy_options_are_refused()
    {
        var s = Service(false);
        var forms = new Forms();
        s.Forms = forms;
        Update(s);
        // Collects both results in the order of the calls: the consent form that is not needed
        // ends without an error, the privacy form with one.
        var errors = new List<FormError?>();
        s.LoadAndShowConsentFormIfRequired(errors.Add);
        s.ShowPrivacyOptionsForm(errors.Add);
        _queue.Drain(_log);
        Assert.Empty(forms.Shown);
        Assert.Null(errors[0]);
        Assert.NotNull(errors[1]);
    }

    [Fact]
    public void Reset_forgets_the_file_and_the_status()
    {
        File.WriteAllText(_dir.File("consent.json"), "{\"choice\":\"accepted\"}");
        var s = Service(true);
        Update(s);
        Assert.True(s.CanRequestAds);
        // Takes effect at once, with no drain: the status, the permission and the file are checked
        // straight after it.
        s.Reset();
        Assert.False(s.CanRequestAds);
        Assert.Equal(PrivacyOptionsRequirementStatus.Unknown, s.PrivacyOptionsRequirementStatus);
        Assert.Empty(_dir.Names());
        Assert.Null(Service(true).StoredChoice);
    }

    /// <summary>
    /// The rows fail at different depths: JSON cut short, a root that is not an object, an unknown
    /// word, a number where a word belongs, and bytes that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"choice\": \"acc")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"choice\":\"maybe\"}")]
    [InlineData("{\"choice\":1}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_without_a_choice_counts_as_none_is_kept_aside_and_logged_once(string content)
    {
        File.WriteAllText(_dir.File("consent.json"), content);
        var s = Service(true);
        // This reads the file and CanRequestAds below asks for the choice again, so the single log
        // line also shows that a second question does not log a second time.
        Assert.Null(s.StoredChoice);
        Assert.False(s.CanRequestAds);
        Assert.Equal(new[] { "consent.corrupt-20261223-170000.json" }, _dir.Names());
        Assert.Equal(content, File.ReadAllText(_dir.File("consent.corrupt-20261223-170000.json")));
        Assert.Single(_log.Recent);
        Assert.Contains("consent.json was ignored", _log.Recent[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_counts_as_none()
    {
        // A folder under the file's name exists but cannot be opened as a file, which gives a read
        // failure without touching permissions.
        Directory.CreateDirectory(_dir.File("consent.json"));
        var s = Service(true);
        Assert.Null(s.StoredChoice);
        Assert.Single(_log.Recent);
    }

    [LinuxFact]
    public async System.Threading.Tasks.Task A_pipe_in_place_of_the_file_counts_as_none_and_is_not_waited_on()
    {
        Assert.True(NamedPipe.Make(_dir.File("consent.json")));
        var s = Service(true);
        // Opening a pipe for reading normally blocks until something opens it for writing. The
        // read runs on another thread and races a 10 s delay, so a blocked read fails the test
        // instead of hanging it.
        var read = System.Threading.Tasks.Task.Run(() => s.StoredChoice);
        Assert.True(await System.Threading.Tasks.Task.WhenAny(read, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading waits on the pipe");
        Assert.Null(await read);
        Assert.Contains("a pipe, not a regular file", Assert.Single(_log.Recent), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_forms_a_required_form_ends_with_an_error_not_a_hang()
    {
        var s = Service(true);
        Update(s);
        // Starts as null, unlike in the other tests, because here an error is the expected answer:
        // if the callback never came, the check below would fail.
        FormError? error = null;
        s.LoadAndShowConsentFormIfRequired(e => error = e);
        _queue.Drain(_log);
        Assert.NotNull(error);
        Assert.False(s.CanRequestAds);
    }

    [Fact]
    public void The_sdk_stand_in_fails_when_told_records_the_volume_and_answers_on_the_main_thread()
    {
        var sdk = new LocalMobileAds(_queue, TimeSpan.Zero) { RaiseAdEventsOnMainThread = true };
        var results = new List<(bool ok, int thread)>();
        sdk.Initialize(st => results.Add((st != null, Environment.CurrentManagedThreadId)));
        // Set after the first call and before any drain, so the expected mix of one success and
        // one failure shows that the first call is not touched by it.
        sdk.FailInitialization = true;
        sdk.Initialize(st => results.Add((st != null, Environment.CurrentManagedThreadId)));
        // The callbacks run inside the drain, on this thread. That is why the list needs no lock
        // and why both recorded thread ids must equal this thread's.
        Poll.Until(() => results.Count >= 2, TimeSpan.FromSeconds(10), () => _queue.Drain(_log));
        int main = Environment.CurrentManagedThreadId;
        // Tuples sort by their first item and false comes before true, so the check does not
        // depend on which answer arrived first.
        results.Sort();
        Assert.Equal(new[] { (false, main), (true, main) }, results);
        Assert.Null(sdk.ApplicationVolume);
        sdk.SetApplicationVolume(0.255f);
        Assert.Equal(0.255f, sdk.ApplicationVolume);
        // The call that failed is counted too.
        Assert.Equal(2, sdk.InitializeCalls);
    }
}
