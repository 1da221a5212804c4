using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>The share prompt: share the game's link now, or close the prompt.</summary>
public sealed class SharePopUp : PromptPopUp
{
    public Text? shareDescription;

    protected override void Start()
    {
        if (shareDescription is not null) shareDescription.Value = Message(OrvaneXMLReader.mee?.ShareDescriptionText);
    }

    /// <summary>Starts the share and leaves at once: the player is already on their way to the share sheet.</summary>
    public void ShareYes()
    {
        AdScript._instance?.Share();
        GameObject.SetActive(false);
    }

    public void ShareClose() => CloseAnimated();
}
