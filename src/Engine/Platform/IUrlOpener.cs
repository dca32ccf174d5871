namespace DialDash.Engine;

/// <summary>Opens addresses (browser, store) for the game.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false and logs nothing itself when the address could not be handed over.</summary>
    bool Open(string url, out string? error);

    /// <summary>The address as a player on this platform would type it into a browser.</summary>
    string Shown(string url) => url;
}
