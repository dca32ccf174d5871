using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>True while a consent or privacy form covers the game; the back key is the form's then.</summary>
    public bool modalFormOpen;

    /// <summary>The form on screen while <see cref="modalFormOpen"/>: keys and pads move the focus inside it only.</summary>
    public GameObject? modalFormObj;

    /// <summary>The open form's default button (ACCEPT, or CLOSE on the privacy form): where the focus starts.</summary>
    public Selectable? modalFormDefault;

    /// <summary>Starts the advertising SDK and its consent flow with the current music volume.</summary>
    public void AdMobInit()
    {
        var ads = Scene.Find(AdMobScript.ObjectName)?.GetComponent<AdMobScript>();
        ads?.Init(this, musicVol);
    }
}
