using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>
/// The rate prompt: the player taps one of a row of stars, and a high mark offers the store page while a
/// low one only offers to carry on. Stars light up to the tapped one and never go dark on a tap.
/// </summary>
public sealed class RatePopUp : PromptPopUp
{
    /// <summary>The lowest star that offers the store page.</summary>
    public const int RatingStars = 4;

    public Text? rateDescription;
    public GameObject[] stars = [];
    public GameObject? tapToContinueBtn;
    public GameObject? rateBtn;

    protected override void OnEnable() => TweenIn();

    protected override void Start()
    {
        if (rateDescription is not null) rateDescription.Value = Message(OrvaneXMLReader.mee?.RateDescriptionText);
        tapToContinueBtn?.SetActive(false);
        rateBtn?.SetActive(false);
    }

    /// <summary>The opening: the dialog pops up, the background fades in and every star goes dark.</summary>
    public void TweenIn()
    {
        Open();
        foreach (var star in stars) star.SetActive(false);
    }

    /// <summary>A tap on star <paramref name="_index"/> (the first star is 1).</summary>
    public void StarClicked(int _index)
    {
        var offerStore = _index >= RatingStars;
        tapToContinueBtn?.SetActive(!offerStore);
        rateBtn?.SetActive(offerStore);
        for (var i = 0; i < Math.Min(_index, stars.Length); i++) stars[i].SetActive(true);
    }

    public void RateYes()
    {
        AdScript._instance?.RateApp();
        RateClose();
    }

    public void RateClose() => CloseAnimated();
}
