using System.Collections;
using VexloBike.Game.Ads;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Media;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Platform.Web;

namespace VexloBike.Game.Config;

/// <summary>
/// The configuration download: once a run the document is fetched, saved in the data folder, read into the
/// record, and the pictures it names are fetched for the ad manager's widgets and the more-games icons.
/// Five seconds after the document download ends, whatever its outcome, the boot gate runs.
/// </summary>
public sealed partial class OrvaneXMLReader
{
    /// <summary>Creation step: registers the record and starts the document download.</summary>
    void BeginDownload()
    {
        if (string.IsNullOrEmpty(XMLLink)) Log.Error("configuration: no document address is set (XMLLink is empty)");
        StartRoutine(nameof(DownloadXmlFromServer));
    }

    IEnumerator DownloadXmlFromServer()
    {
        xmlRequest = Downloads.GetText(XMLLink);
        yield return xmlRequest;
        GetXmlData();
    }

    void GetXmlData()
    {
        try
        {
            var text = xmlRequest?.Text ?? "";
            if (xmlRequest is { Error: "" })
            {
                var saved = Path.Combine(Application.PersistentDataPath, gameXmlName);
                // A copy that cannot be saved (a full or read-only disk) does not cost the run its configuration.
                ReadDocument(SaveCopy(saved, text) ? File.ReadAllText(saved) : text, StoreAdDelay, StartPictureDownloads);
            }
            else Log.Warning($"configuration: the download from {XMLLink} failed ({xmlRequest?.Error}); the built-in values stay");
        }
        catch (Exception e)
        {
            Log.Warning($"configuration: reading the saved document failed: {e.Message}");
        }
        finally
        {
            Invoke(nameof(CheckForMenuScene), 5f);
        }
    }

    /// <summary>Writes the document whole or not at all: a half-written copy never replaces a good one.</summary>
    static bool SaveCopy(string path, string text)
    {
        try
        {
            CrashSafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"configuration: cannot save the document to {path}: {e.Message}; it is read all the same");
            return false;
        }
    }

    static void StoreAdDelay(int seconds)
    {
        if (AdScript._instance is { } ads) ads.AdtoAdDelay = seconds;
    }

    void StartPictureDownloads(int step)
    {
        switch (step)
        {
            case 2: StartRoutine(downLoadMenuAdImg(MenuAdImageUrl)); break;
            case 4: StartRoutine(downLoadExitAdImg(ExitAdImageUrl)); break;
            case 22:
                StartRoutine(downLoad_MoreGames1_Img(MoreGamesImgUrl1));
                StartRoutine(downLoad_MoreGames2_Img(MoreGamesImgUrl2));
                break;
            case 24: StartRoutine(download_MoreGamesIcon_1(moreGamesIconUrl_1)); break;
            case 26: StartRoutine(download_MoreGamesIcon_2(moreGamesIconUrl_2)); break;
        }
    }

    IEnumerator downLoadMenuAdImg(string? url) => DownloadPicture(url, p => Show(AdScript._instance?.MenuAdImage, p));
    IEnumerator downLoadExitAdImg(string? url) => DownloadPicture(url, p => Show(AdScript._instance?.ExitAdImage, p));
    IEnumerator downLoad_MoreGames1_Img(string? url) => DownloadPicture(url, p => Show(AdScript._instance?.MoreGamesImg1, p));
    IEnumerator downLoad_MoreGames2_Img(string? url) => DownloadPicture(url, p => Show(AdScript._instance?.MoreGamesImg2, p));
    IEnumerator download_MoreGamesIcon_1(string? url) => DownloadPicture(url, p => moreGamesIcon1Sprite = p);
    IEnumerator download_MoreGamesIcon_2(string? url) => DownloadPicture(url, p => moreGamescon2Sprite = p);

    static void Show(Image? target, Picture picture)
    {
        if (target is not null && !target.GameObject.IsDestroyed) target.Picture = picture;
    }

    /// <summary>Fetches one picture (its address relative to the document's) and hands it over; a failure leaves the target as it was.</summary>
    IEnumerator DownloadPicture(string? url, Action<Picture> deliver)
    {
        if (PictureAddress(XMLLink, url) is not { } address) yield break;
        var request = Downloads.GetBytes(address);
        yield return request;
        if (request.Error != "") yield break;
        var maxSide = Downloads.Client.Settings.MaxPictureSide;
        if (PictureDecoder.TryDecode(request.Bytes, maxSide, out var picture, out var error, Path.GetFileName(address)) && picture is not null)
            deliver(picture);
        else Log.Warning($"configuration: the picture at {address} is not usable: {error}");
    }

    /// <summary>
    /// Where a picture named by the document is fetched from, or null when it is not fetched. A document from
    /// the web names only web pictures: a local file (file:///etc/passwd, or a path that would resolve to one)
    /// is never read on its word. Only a document that is itself a local file, the bundled one, names local
    /// pictures. An empty address names no picture: resolved, it would be the document itself.
    /// </summary>
    static string? PictureAddress(string documentUrl, string? reference)
    {
        if (string.IsNullOrWhiteSpace(reference))
        {
            Log.Info("configuration: a picture address is empty; no picture is fetched for it");
            return null;
        }
        var address = WebClient.Resolve(documentUrl, reference);
        var fromFile = Uri.TryCreate(documentUrl, UriKind.Absolute, out var document) && document.IsFile;
        if (fromFile || IsWebAddress(address)) return address;
        Log.Warning($"configuration: the picture address \"{Shorten(reference)}\" is refused: a document from {Shorten(documentUrl)} names only http and https pictures");
        return null;
    }

    static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "...";

    /// <summary>Puts the studio's logo into the logo widget; nothing in the game calls it at present.</summary>
    public void SetCompanyLogo()
    {
        if (CompanyLogo is null) return;
        CompanyLogo.Picture = isOrvaneGames ? orvaneGamesLogo : pellmarGamesLogo;
        CompanyLogo.Size = isOrvaneGames ? new System.Numerics.Vector2(700, 300) : new System.Numerics.Vector2(700, 400);
    }

    /// <summary>The boot gate: wait for the menu house ad when it is switched on, else open the menu now.</summary>
    public void CheckForMenuScene()
    {
        var ads = AdScript._instance;
        if (ads is null) { Log.Error("boot gate: the ad manager is missing"); return; }
        if (MenuAdActive == 1) ads.Invoke(nameof(AdScript.CheckMenuAd), 1f);
        else ads.OpenMenuScene();
    }
}
