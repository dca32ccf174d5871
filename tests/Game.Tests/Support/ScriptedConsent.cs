/*
 * Plays a consent service whose update and forms stay open until the test ends them. Each request
 * stores its callback in a field of its own, and the matching Complete or Dismiss method first
 * changes the visible consent state, then posts the callback to the main-thread queue. Code
 * reacting to the callback therefore reads the new state. Requests must come before their
 * completions.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using DialDash.Engine;

namespace DialDash.Game.Tests;

/// <summary>A consent service whose answers the test gives, posting each completion to the main-thread queue.</summary>
internal sealed class ScriptedConsent(MainThreadQueue mainThread, List<string>? calls = null) : IConsentService
{
    private Action<FormError?>? _update, _form, _privacy;

    public List<string> Calls { get; } = calls ?? new List<string>();
    public bool CanRequestAds { get; set; }
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; }
    public ConsentRequestParameters? LastParameters { get; private set; }
    public int FormsShown { get; private set; }
    public int PrivacyFormsShown { get; private set; }
    public int Resets { get; private set; }
    public bool UpdatePending => _update != null;
    public bool FormPending => _form != null;

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        Calls.Add("consent update");
        LastParameters = parameters;
        _update = onComplete;
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
    {
        Calls.Add("consent form");
        FormsShown++;
        _form = onComplete;
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onComplete)
    {
        Calls.Add("privacy form");
        PrivacyFormsShown++;
        _privacy = onComplete;
    }

    /// <summary>
    /// Returns the consent answers to their unknown state but keeps waiting callbacks, the counters
    /// and LastParameters, so a test can still complete a request made before the reset.
    /// </summary>
    public void Reset()
    {
        Calls.Add("reset");
        Resets++;
        CanRequestAds = false;
        ConsentStatus = ConsentStatus.Unknown;
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
    }

    /// <summary>Ends the update with what the service now knows; the completion waits in the queue.</summary>
    public void CompleteUpdate(string? error = null, bool? canRequestAds = null,
        PrivacyOptionsRequirementStatus? privacy = null, ConsentStatus? status = null)
    {
        // A null argument leaves its property as it was, so an update can fail with an error while
        // the earlier answers stay in force.
        if (canRequestAds is bool c) CanRequestAds = c;
        if (privacy is PrivacyOptionsRequirementStatus p) PrivacyOptionsRequirementStatus = p;
        if (status is ConsentStatus s) ConsentStatus = s;
        Post(ref _update, error);
    }

    /// <summary>Like <see cref="CompleteUpdate"/>, raised from a thread-pool thread.</summary>
    public void CompleteUpdateFromThreadPool(bool canRequestAds)
    {
        var done = new ManualResetEventSlim();
        // The wait makes the state change and the posting finish before the test goes on, though
        // the callback itself still sits in the queue. An update must be waiting, because an
        // exception on the pool thread would not reach the test.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            CompleteUpdate(null, canRequestAds, PrivacyOptionsRequirementStatus.Required);
            done.Set();
        });
        done.Wait(TimeSpan.FromSeconds(10));
    }

    public void DismissForm(bool? allowAds, string? error = null)
    {
        // Refusing is an answer too: false gives CanRequestAds false with status Obtained, while
        // null changes neither.
        if (allowAds is bool a)
        {
            CanRequestAds = a;
            ConsentStatus = ConsentStatus.Obtained;
        }
        Post(ref _form, error);
    }

    public void DismissPrivacyForm(bool? allowAds, string? error = null)
    {
        if (allowAds is bool a) CanRequestAds = a;
        Post(ref _privacy, error);
    }

    /// <summary>
    /// Clearing the field before posting makes a second completion of the same request throw, and
    /// lets the callback start a new request without it being wiped.
    /// </summary>
    private void Post(ref Action<FormError?>? pending, string? error)
    {
        var cb = pending ?? throw new InvalidOperationException("nothing is waiting for that completion");
        pending = null;
        var e = error == null ? null : new FormError(error);
        mainThread.Post(() => cb(e));
    }
}
