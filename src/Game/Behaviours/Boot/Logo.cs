using System.Collections;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// The boot splash: the logo fades in out of black and swells a little, the main scene loads in the
/// background with its activation held back while a bar follows the load, the logo fades out, and
/// the main scene takes over.
/// </summary>
public sealed class Logo : Behaviour
{
    /// <summary>The scene the splash loads.</summary>
    public const string MainSceneName = "main";

    public bool bLoading;
    public Image? progressImgComp;
    private GameObject? _loadingGroup;
    public AsyncOperation? asyncLoading;
    public float loadingSmoothVel;
    public float loadingSmoothValue;
    public RectTransform? logoRectTrans;
    public CanvasGroup? logoCG;
    public CanvasGroup? blackFadeCG;
    public float animValue;
    public float animVel;
    public float animTarget = 1f;
    public float animTime = 0.6f;
    public bool bAnimScale = true;
    public float logoScaleExtraVal;

    /// <summary>Start-up: frame rate, window mode, the splash's objects, then the wait before loading.</summary>
    protected override void Start()
    {
        Time.timeScale = 1f;
        Application.targetFrameRate = 60;
        // A known window state at start, unless the player asked for full screen.
        if (!Application.fullScreenRequested) Application.fullScreen = false;
        var logo = Scene.FindRequired(BootScenePaths.Logo);
        logoRectTrans = logo.transform;
        logoCG = logo.GetRequiredComponent<CanvasGroup>();
        blackFadeCG = Scene.FindRequired(BootScenePaths.BlackFade).GetRequiredComponent<CanvasGroup>();
        progressImgComp = Scene.FindRequired(BootScenePaths.LoadingProgress).GetRequiredComponent<Image>();
        // Held from here: once the splash runs, a lookup that failed would end the game mid-frame.
        _loadingGroup = Scene.FindRequired(BootScenePaths.LoadingGroup);
        blackFadeCG.alpha = 1f;
        if (ShortStart) StartCoroutine(StartLoadingAfterFirstFrame());
        else StartCoroutine(StartLoading(2.5f));
    }

    /// <summary>
    /// The host's short start, from the second start on (the first always plays in full): the load begins
    /// once the splash's first frame is up and the game takes over as soon as it is done.
    /// </summary>
    public bool ShortStart => Application.Display.Options.ShortStart && PlayerPrefs.GetInt(Keys.StartupCounter, 0) >= 1;

    private IEnumerator StartLoadingAfterFirstFrame()
    {
        yield return null;
        bLoading = true;
        LoadLevelActivate();
    }

    protected override void Update()
    {
        var logo = logoRectTrans!;
        float dt = Time.deltaTime;
        if (bAnimScale)
        {
            SetScaleXY(logo, animValue * 0.25f + 0.75f);
            blackFadeCG!.alpha = 1f - animValue;
        }
        if (animValue > 0.97f)
        {
            logoScaleExtraVal += dt * 0.02f;
            SetScaleXY(logo, logoScaleExtraVal + animValue * 0.25f + 0.75f);
        }
        logoCG!.alpha = animValue;
        animValue = Mathf.SmoothDamp(animValue, animTarget, ref animVel, animTime, dt);
        if (bLoading && asyncLoading != null)
        {
            float progress = asyncLoading.progress * 100f / 100f;
            loadingSmoothValue = Mathf.SmoothDamp(loadingSmoothValue, progress, ref loadingSmoothVel, 0.6f, dt);
            progressImgComp!.fillAmount = loadingSmoothValue * 1.11f;
        }
    }

    private static void SetScaleXY(RectTransform t, float s) => t.localScale = new Vector3(s, s, t.localScale.Z);

    public IEnumerator StartLoading(float t)
    {
        yield return new WaitForSeconds(t);
        bLoading = true;
        LoadLevelActivate();
    }

    public void LoadLevelActivate()
    {
        asyncLoading = SceneManager.LoadSceneAsync(MainSceneName);
        asyncLoading.allowSceneActivation = false;
        StartCoroutine(LoadLevelWait());
    }

    public IEnumerator LoadLevelWait()
    {
        if (ShortStart)
        {
            while (!asyncLoading!.workDone) yield return null;
            bLoading = false;
            asyncLoading.allowSceneActivation = true;
            yield break;
        }
        while (loadingSmoothValue * 1.11 < 0.998) yield return null;
        bAnimScale = false;
        bLoading = false;
        animTarget = 0f;
        animTime = 0.2f;
        _loadingGroup?.SetActive(false);
        StartCoroutine(ActivateLoadedScene(0.7f));
    }

    public IEnumerator ActivateLoadedScene(float t)
    {
        yield return new WaitForSeconds(t);
        asyncLoading!.allowSceneActivation = true;
    }
}
