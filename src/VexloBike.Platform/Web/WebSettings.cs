namespace VexloBike.Platform.Web;

/// <summary>Limits for the game's web downloads.</summary>
public sealed record WebSettings
{
    /// <summary>Time allowed for a whole request, from connecting to the last byte of the body.</summary>
    public double TimeoutSeconds { get; init; } = 15;

    /// <summary>Largest text document (level lists, news) that <see cref="WebClient.GetText"/> accepts.</summary>
    public long MaxDocumentBytes { get; init; } = 1024 * 1024;

    /// <summary>Largest picture body that <see cref="WebClient.GetBytes"/> accepts by default.</summary>
    public long MaxPictureBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>Largest width or height of a downloaded picture.</summary>
    public int MaxPictureSide { get; init; } = 4096;
}
