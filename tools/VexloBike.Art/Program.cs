/*
 * Finds the repository root, renders the catalogue and track pictures one at a time into the
 * content folder, then writes the house-ad captions.
 */
using VexloBike.Art;
using VexloBike.Art.Pictures;

// Regenerates every bundled picture of the game under src/VexloBike.Game/Content.
var content = Path.Combine(FindRepositoryRoot(), "src", "VexloBike.Game", "Content");
foreach (var piece in ArtCatalogue.All().Concat(TrackPictures.All(content)))
{
    var path = Path.Combine(content, piece.RelativePath);
    var bytes = PngFile.Render(path, piece.Width, piece.Height, piece.Transparent, piece.Draw);
    Console.WriteLine($"{piece.RelativePath,-32} {piece.Width}x{piece.Height}  {bytes / 1024.0:0.0} KB");
}
// Rendering the house ads has already created this folder.
var captions = Path.Combine(content, "HouseAds", "captions.txt");
File.WriteAllText(captions, ArtCatalogue.HouseAdCaptions());
Console.WriteLine("HouseAds/captions.txt");

static string FindRepositoryRoot()
{
    // The working directory is tried first, then the tool's own folder, each searched upwards to
    // the drive's root.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VexloBike.slnx")))
                return dir.FullName;
    throw new DirectoryNotFoundException("Run the artwork tool inside the Vexlo Bike repository.");
}
