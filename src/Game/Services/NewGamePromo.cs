/*
 * Opens the store address on a click, and keeps the first component to awake in a static field
 * until that one is destroyed.
 */
using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The more-games button: opens the store's list of the maker's games.</summary>
public sealed class NewGamePromo : Behaviour
{
    [SuppressMessage("Usage", "CA2211", Justification = "The single controller keeps itself in a static field; the first one wins.")]
    public static NewGamePromo? instance;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            ZTUtils.DebugLog(Debug, "Ye ek hi hona chahiye", ZTUtils.LogType.Error);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake must not clear the first one's registration when it is
        // destroyed.
        if (instance == this) instance = null;
    }

    public void OnClickZAZBtn() => Application.OpenURL(Config.URL_ZAZ_STORE);
}
