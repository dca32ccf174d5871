namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>True while a consent or privacy form covers the game; the back key is the form's then.</summary>
    public bool modalFormOpen;

    /// <summary>Starts the advertising SDK and its consent flow with the current music volume.</summary>
    public void AdMobInit()
    {
        var ads = Scene.Find(AdMobScript.ObjectName)?.GetComponent<AdMobScript>();
        ads?.Init(this, musicVol);
    }
}
