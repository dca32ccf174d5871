using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>
/// A consent service for a platform that has none: consent is required where the region says so
/// (<see cref="ConsentRegion"/>), the forms are the game's own (<see cref="Forms"/>), and the
/// player's choice is kept in "consent.json" in the data folder, written by the one safe write (<see cref="AtomicFile"/>). A file that
/// cannot be read or understood counts as no stored consent and is kept aside, with one log line.
/// The update completes after a real delay on a worker; every completion reaches the game through
/// the main-thread queue. Queries and form calls are made on the main thread.
/// </summary>
public sealed class LocalConsentService : IConsentService, IConsentFormHost
{
    public const string FileName = "consent.json";
    public const int MaxFileBytes = 64 * 1024;

    private readonly MainThreadQueue _mainThread;
    private readonly bool _required;
    private readonly string? _folder;
    private readonly TimeSpan _updateDelay;
    private readonly Func<DateTime> _utcNow;
    private readonly AtomicFile _write;
    private bool _loaded;
    private ConsentChoice? _stored;
    private bool _updated;
    private bool _formOpen;

    /// <param name="required">Whether this region asks for consent.</param>
    /// <param name="folder">Where "consent.json" lives; null keeps the choice in memory only.</param>
    /// <param name="files">The file operations; the real ones by default.</param>
    public LocalConsentService(MainThreadQueue mainThread, bool required, string? folder,
        TimeSpan? updateDelay = null, Func<DateTime>? utcNow = null, FileLayer? files = null)
    {
        _write = new AtomicFile(files);
        _mainThread = mainThread;
        _required = required;
        _folder = folder;
        _updateDelay = updateDelay ?? TimeSpan.FromMilliseconds(300);
        _utcNow = SystemDeviceClock.UtcOr(utcNow);
    }

    /// <summary>Where the problems with the file are told; set once the runtime's log exists.</summary>
    public Logger? Log { get; set; }

    public IConsentForms? Forms { get; set; }

    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    public bool RequiredHere => _required;

    /// <summary>The choice kept from this or an earlier run, or null.</summary>
    public ConsentChoice? StoredChoice
    {
        get
        {
            EnsureLoaded();
            return _stored;
        }
    }

    public bool CanRequestAds => StoredChoice == ConsentChoice.Accepted || (_updated && !_required);

    public ConsentStatus ConsentStatus
    {
        get
        {
            if (StoredChoice != null && (!_updated || _required)) return ConsentStatus.Obtained;
            if (!_updated) return ConsentStatus.Unknown;
            return _required ? ConsentStatus.Required : ConsentStatus.NotRequired;
        }
    }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_updated ? PrivacyOptionsRequirementStatus.Unknown
        : _required ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        EnsureLoaded();
        _ = Task.Delay(_updateDelay).ContinueWith(_ => _mainThread.Post(() =>
        {
            _updated = true;
            onComplete(null);
        }), TaskScheduler.Default);
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (!_updated)
        {
            Complete(onComplete, new FormError("the consent information has not been updated yet"));
            return;
        }
        if (!_required || StoredChoice != null)
        {
            Complete(onComplete, null);
            return;
        }
        ShowForm(onComplete, false);
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            Complete(onComplete, new FormError("privacy options are not required here"));
            return;
        }
        ShowForm(onComplete, true);
    }

    private void ShowForm(Action<FormError?> onComplete, bool privacyOptions)
    {
        var forms = Forms;
        if (forms == null)
        {
            Complete(onComplete, new FormError("no consent form can be shown"));
            return;
        }
        if (_formOpen)
        {
            Complete(onComplete, new FormError("a consent form is already shown"));
            return;
        }
        _formOpen = true;
        void Done(ConsentChoice? choice)
        {
            _formOpen = false;
            if (choice is ConsentChoice c && c != _stored) Store(c);
            Complete(onComplete, null);
        }
        if (privacyOptions) forms.ShowPrivacyOptionsForm(StoredChoice, Done);
        else forms.ShowConsentForm(Done);
    }

    public void Reset()
    {
        _loaded = true;
        _stored = null;
        _updated = false;
        var path = FilePath;
        if (path == null) return;
        try
        {
            _write.Files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.LogError($"consent file {path} could not be removed: {ex.Message}");
        }
    }

    private void Complete(Action<FormError?> onComplete, FormError? error) => _mainThread.Post(() => onComplete(error));

    // ---- The file --------------------------------------------------------------------------

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _stored = Load();
    }

    private ConsentChoice? Load()
    {
        var path = FilePath;
        if (path == null) return null;
        var read = _write.Files.Read(path, MaxFileBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return null;
            case FileReadOutcome.NotRegular or FileReadOutcome.Directory:
                // A pipe, a device or a folder holds no answer, and moving it would move someone else's thing.
                Log?.LogError($"consent file {path} was ignored because {read.Reason}; it is left as it is, asking again");
                return null;
            case FileReadOutcome.Read:
                break;
            default:
                KeepAside(path, read.Outcome == FileReadOutcome.Failed ? "it could not be read (" + read.Reason + ")" : read.Reason);
                return null;
        }
        var bytes = read.Bytes!;
        if (Parse(bytes) is ConsentChoice choice) return choice;
        KeepAside(path, "it does not hold a consent choice");
        return null;
    }

    /// <summary>The choice in a consent file's bytes, or null when they hold none.</summary>
    internal static ConsentChoice? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("choice", out var c) || c.ValueKind != JsonValueKind.String) return null;
            return c.GetString() switch
            {
                "accepted" => ConsentChoice.Accepted,
                "declined" => ConsentChoice.Declined,
                _ => null,
            };
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Not JSON, or text in it that is not valid UTF-8: no answer either way.
            return null;
        }
    }

    private void KeepAside(string path, string reason)
    {
        var aside = _write.SetAside(_folder!, FileName, "consent.corrupt-", ".json", _utcNow(), out var error);
        Log?.LogError(aside != null
            ? $"consent file {path} was ignored because {reason}; kept as {aside}, asking again"
            : $"consent file {path} was ignored because {reason}; it could not be kept aside ({error}), asking again");
    }

    /// <summary>Keeps <paramref name="choice"/> for this and later runs.</summary>
    internal void Store(ConsentChoice choice)
    {
        _stored = choice;
        var path = FilePath;
        if (path == null) return;
        string json = "{\n  \"choice\": \"" + (choice == ConsentChoice.Accepted ? "accepted" : "declined") + "\",\n  \"savedUtc\": \""
            + _utcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + "\"\n}\n";
        try
        {
            _write.Write(_folder!, FileName, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.LogError($"consent file {path} could not be written ({ex.Message}); the choice holds for this run only");
        }
    }
}
