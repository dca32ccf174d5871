using System.Collections;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    private void FirstLoadingInit()
    {
        firstLoadingParentObj = Scene.FindRequired(ScenePaths.FirstLoadingParent);
        StartCoroutine(FadeInFirstLoadingName());
        CancelInvoke(nameof(AdMobInit));
        Invoke(nameof(AdMobInit), 0.5f);
        CancelInvoke(nameof(LevelLoadingFinishedContinue));
        // The host's short start (never on the first start): the overlay goes once its first frame is up.
        if (Application.Display.Options.ShortStart && startupCounter > 1) StartCoroutine(HideOverlayAfterFirstFrame());
        else Invoke(nameof(LevelLoadingFinishedContinue), 4f);
    }

    private IEnumerator HideOverlayAfterFirstFrame()
    {
        yield return null;
        if (!levelLoadingDone) HideFirstLoadingParent();
    }

    /// <summary>Fades the overlay's name in over 0.8 s (the loop runs on to 1 s).</summary>
    public IEnumerator FadeInFirstLoadingName()
    {
        var group = Scene.FindRequired(ScenePaths.FirstLoadingName).GetRequiredComponent<CanvasGroup>();
        float timer = 0f;
        const float duration = 0.8f;
        while (timer < 1f)
        {
            timer += Time.deltaTime;
            // Clamped because the timer outruns duration: at 0.9 s the ratio is 1.125 and is held
            // to 1.
            group.alpha = Mathf.Clamp01(timer / duration);
            yield return null;
        }
        group.alpha = 1f;
    }

    public void LevelLoadingFinishedContinue() => HideFirstLoadingParent();

    public void HideFirstLoadingParent()
    {
        firstLoadingParentObj?.SetActive(false);
        levelLoadingDone = true;
        Application.ReportReady();
    }
}
