using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>
/// The key-value preference store. A key holds one value of one type; reading it as another type
/// gives the default. Changes are written by the runtime at the end of the frame in which they were
/// made, once, and never when nothing changed.
/// </summary>
public sealed class PlayerPrefs
{
    /// <summary>Longest string value the store accepts.</summary>
    public const int MaxStringLength = 1 << 20;

    private const float RetrySeconds = 2f;

    private readonly IPrefsStorage _storage;
    private readonly Logger _log;
    private readonly Dictionary<string, PrefValue> _values;
    private bool _dirty;
    private double _retryAt;
    private bool _failureLogged;

    internal PlayerPrefs(IPrefsStorage storage, Logger log)
    {
        _storage = storage;
        _log = log;
        _values = storage.Load(log);
        UnreadableReason = storage.UnreadableReason;
    }

    /// <summary>Set when the stored values could not be read at start: the game runs from defaults and saves nothing.</summary>
    public string? UnreadableReason { get; }

    /// <summary>Why the last write failed; null once a write succeeds.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>How many times in this run writes began to fail; a notice to the player watches it.</summary>
    public int SaveFailureCount { get; private set; }

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.String ? v.stringValue ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => TrySetString(key, value);

    /// <summary>Stores a string; false (nothing stored) when it is longer than the store accepts.</summary>
    public bool TrySetString(string key, string value)
    {
        if (value.Length > MaxStringLength) return false;
        Set(key, PrefValue.Of(value));
        return true;
    }

    public void DeleteKey(string key)
    {
        if (_holds > 0) return;
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0 || _holds > 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Flush(double.MaxValue);

    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// While held (a replay plays), every change is dropped and nothing is written: what is stored stays
    /// exactly as it was. Holds nest.
    /// </summary>
    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0) _holds--;
    }

    public bool IsHeld => _holds > 0;

    private int _holds;

    private void Set(string key, PrefValue value)
    {
        if (_holds > 0) return;
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>End-of-frame write. A failed write is retried every couple of seconds, logged once.</summary>
    internal void Flush(double realNow)
    {
        if (!_dirty || realNow < _retryAt || (_holds > 0 && realNow != double.MaxValue)) return;
        bool saved;
        string? error;
        try
        {
            saved = _storage.Save(_values, out error);
        }
        catch (Exception ex)
        {
            // A storage is meant to report, not throw; either way the game goes on.
            saved = false;
            error = ex.Message;
        }
        if (saved)
        {
            _dirty = false;
            if (_failureLogged) _log.Log("preferences saved again");
            _failureLogged = false;
            SaveFailure = null;
            return;
        }
        _retryAt = realNow + RetrySeconds;
        SaveFailure = error ?? "the store refused the write";
        if (!_failureLogged)
        {
            SaveFailureCount++;
            // An unreadable file was already reported when it was loaded.
            if (UnreadableReason == null) _log.LogError($"preferences could not be saved: {error}");
        }
        _failureLogged = true;
    }
}
