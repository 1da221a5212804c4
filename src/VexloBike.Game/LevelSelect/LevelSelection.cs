using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;
using VexloBike.Game.Loading;

namespace VexloBike.Game.LevelSelect;

/// <summary>
/// The level screen: twenty level buttons on two pages, unlocked up to the stored count; turns to the second
/// page by itself when more than ten are open, and starts the chosen level through the loading screen.
/// </summary>
public sealed class LevelSelection : Component
{
    public const float PageWidth = 1078f;

    public static LevelSelection? _instance;

    public List<Image> levelImages = new();
    public GameObject? strip;
    public GameObject? backButton;
    public GameObject? nextBtn;
    public GameObject? prevBtn;
    public GameObject? allLevels;

    /// <summary>The level chosen before any button is pressed (the scene's own value).</summary>
    public int sceneLevel = 1;

    /// <summary>The chosen level, 1-based; the level and result screens read it after this screen is gone.</summary>
    public int lvlNumber
    {
        get => SelectionContext.lvlNumber;
        set => SelectionContext.lvlNumber = value;
    }

    protected override void Awake()
    {
        lvlNumber = sceneLevel;
        foreach (var image in levelImages) image.Transform.LocalScale = Vector3.Zero;
        foreach (var slider in new[] { strip, backButton })
            if (slider is not null) slider.Transform.LocalPosition = new Vector3(-1500, slider.Transform.LocalPosition.Y, 0);
        AdScript._instance?.RunActions(myPage.levelSelection, 1);
    }

    protected override void OnEnable()
    {
        if (strip is not null) Tween.MoveTo(strip, Tween.Hash("x", 16, "y", 278, "time", 0.2f, "delay", 0.1f, "islocal", true, "easetype", "easeInOutBounce"));
        if (backButton is not null) Tween.MoveTo(backButton, Tween.Hash("x", -581, "time", 0.2f, "delay", 0.3f, "islocal", true, "easetype", "easeInOutBounce"));
        for (var i = 0; i < levelImages.Count; i++)
            Tween.ScaleTo(levelImages[i].GameObject, Tween.Hash("x", 1, "y", 1, "time", 0.1f, "delay", 0.5f + 0.07f * i, "easetype", "easeInOutBounce"));
    }

    protected override void Start()
    {
        _instance = this;
        var unlocked = StoredProgress.UnlockedLevels;
        for (var i = 0; i < unlocked && i < levelImages.Count; i++)
        {
            if (levelImages[i].GetComponent<Button>() is { } button) button.Interactable = true;
            if (levelImages[i].Transform.Children.Count > 0) levelImages[i].Transform.Children[0].GameObject.SetActive(true);
        }
        prevBtn?.SetActive(false);
        if (unlocked > 10) Invoke(nameof(NextBtn), 1.1f);
        FocusHighestOpenLevel(unlocked);
    }

    // The keyboard's focus waits on the newest track the player can ride, where a session usually goes on,
    // unless the screen has given it to another control already (back from a replay, its button).
    void FocusHighestOpenLevel(int unlocked)
    {
        var highest = Math.Clamp(unlocked, 1, levelImages.Count) - 1;
        if (GetComponent<FocusScope>() is { } scope && highest >= 0) scope.MainControl ??= levelImages[highest].GetComponent<Button>();
    }

    public void LevelSelected(string levelNumber) => LevelSelected(int.Parse(levelNumber, System.Globalization.CultureInfo.InvariantCulture));

    public void LevelSelected(int levelNumber)
    {
        lvlNumber = levelNumber;
        if (levelNumber > StoredProgress.UnlockedLevels) return;
        LoadGameScript.levelName = "InGame";
        SceneLoader.Load("Loading");
    }

    public void NextBtn()
    {
        TurnTo(-PageWidth);
        prevBtn?.SetActive(true);
        nextBtn?.SetActive(false);
    }

    public void PreviousBtn()
    {
        TurnTo(0);
        prevBtn?.SetActive(false);
        nextBtn?.SetActive(true);
    }

    void TurnTo(float x)
    {
        if (allLevels is not null) Tween.MoveTo(allLevels, Tween.Hash("x", x, "time", 0.5f, "delay", 0.1f, "islocal", true, "easetype", "linear"));
    }

    public void BackBtnClicked()
    {
        LoadGameScript.levelName = "CarSelection";
        SceneLoader.Load("Loading");
    }
}
