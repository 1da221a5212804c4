using System.Numerics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Tests.Rendering;

/// <summary>How much of the screen a box covers, seen from a camera.</summary>
public class ViewPoseTests
{
    /// <summary>Looking along +z from the origin, 90 degrees from the bottom of the screen to the top, on a square screen.</summary>
    static readonly ViewPose Square = new(Vector3.Zero, Quaternion.Identity, 90f, 1f);

    static DrawnBox Cube(float half) => new(new Vector3(-half), new Vector3(half));

    public static TheoryData<Vector3, float, float, bool> Boxes => new()
    {
        // A 2 m cube whose near face is 10 m ahead covers a tenth of the screen's height and width.
        { new(0, 0, 11), 1f, 0.01f, true },
        // Half off the right edge: only what is on the screen counts, and it is not wholly on it.
        { new(10, 0, 10), 1f, 0.01f, false },
        // Round the eye: it may cover everything. Wholly behind: nothing.
        { new(0, 0, 0.5f), 1f, 1f, false },
        { new(0, 0, -10), 1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxCoversItsShareOfTheScreen(Vector3 at, float half, float share, bool whole)
    {
        var rect = Square.Frame(Cube(half), Matrix4x4.CreateTranslation(at));

        Assert.Equal(share, rect.Share, 0.01f);
        Assert.Equal(whole, rect.Within(0));
    }
}
