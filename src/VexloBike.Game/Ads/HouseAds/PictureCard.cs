using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// Keeps a promotion picture presentable while its download has not arrived: a coloured card with a caption
/// in its place, which gives way to the picture as soon as there is one.
/// </summary>
public sealed class PictureCard : Component
{
    public Image? picture;
    public Text? caption;
    public Color cardColor = Color.FromHex("#3498db");

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (picture is null) return;
        picture.Color = picture.HasPicture ? Color.White : cardColor;
        caption?.GameObject.SetActive(!picture.HasPicture);
    }
}
