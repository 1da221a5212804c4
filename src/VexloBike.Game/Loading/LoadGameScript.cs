using System.Collections;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Loading;

/// <summary>
/// The loading screen: two seconds after it opens it loads <see cref="levelName"/> in the background, shows the
/// progress as a whole percentage and lets the scene take over once the load is 85 % along; it then stays
/// over the new scene for its first frames (<see cref="LoadingCurtain"/>).
/// </summary>
public sealed class LoadGameScript : Component
{
    /// <summary>The scene the loading screen is to load; every way into the loading screen sets it first.</summary>
    public static string levelName
    {
        get => Progress.SelectionContext.levelName;
        set => Progress.SelectionContext.levelName = value;
    }

    /// <summary>"0 %" to "100 %", made once: the caption changes every frame of a load.</summary>
    static readonly string[] Percent = Enumerable.Range(0, 101).Select(p => $"{p} %").ToArray();

    public SceneLoadOperation? _async;
    public bool ChangeScene;
    public Text? _loadingText;

    /// <summary>Set by the scene data: a bar that fills with the progress.</summary>
    public Image? progressBar;

    protected override void Start()
    {
        ChangeScene = false;
        ShowProgress(0);
        Invoke(nameof(LoadNextScene), 2f);
    }

    public void LoadNextScene() => StartRoutine(nameof(loadLEvelTest));

    IEnumerator loadLEvelTest()
    {
        if (levelName == "") yield break;
        _async = SceneLoader.LoadAsync(levelName);
        _async.AllowSceneActivation = false;
        yield return _async;
    }

    protected override void Update()
    {
        if (ChangeScene || _async is null || _async.IsDone) return;
        var progress = _async.Progress;
        if (progress >= 0.85f)
        {
            _async.AllowSceneActivation = true;
            ChangeScene = true;
            LoadingCurtain.Keep(GameObject, levelName, progressBar, progress);
        }
        ShowProgress(progress);
    }

    void ShowProgress(float progress)
    {
        if (_loadingText is not null) _loadingText.Value = Percent[Math.Clamp((int)Math.Truncate(progress * 100), 0, 100)];
        if (progressBar is not null) progressBar.FillAmount = progress;
    }
}
