using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The sky behind the 3D view: the sky's top colour high up, easing into its horizon colour at the true
/// horizon line (where a level look would meet the ground far away), and the horizon colour below it. In
/// fog the horizon takes the fog's colour, so the far ground fades into the sky without a seam.
/// </summary>
public static class SkyBackdrop
{
    public static void Draw(SkyMaterial sky, Camera3D camera, Vector3 eye, Vector3 forward, int width, int height, Platform.Rendering.Color? horizon = null)
    {
        if (horizon is { } haze) sky = sky with { Horizon = haze };
        var horizonY = HorizonY(camera, eye, forward, width, height);
        var band = height * 0.8f;
        var mid = Platform.Rendering.Color.Lerp(sky.Top, sky.Horizon, 0.55f);
        var top = sky.Top.ToRaylib();
        var low = sky.Horizon.ToRaylib();
        var middle = mid.ToRaylib();

        Raylib.ClearBackground(low);
        var bandTop = horizonY - band;
        var split = horizonY - band * 0.35f;
        if (bandTop > 0) Raylib.DrawRectangle(0, 0, width, (int)MathF.Ceiling(bandTop), top);
        Raylib.DrawRectangleGradientV(0, (int)MathF.Floor(bandTop), width, (int)MathF.Ceiling(split - bandTop) + 1, top, middle);
        Raylib.DrawRectangleGradientV(0, (int)MathF.Floor(split), width, (int)MathF.Ceiling(horizonY - split) + 1, middle, low);
    }

    /// <summary>The screen row of the horizon (y down); far above or below the screen when looking steeply.</summary>
    public static float HorizonY(Camera3D camera, Vector3 eye, Vector3 forward, int width, int height)
    {
        var level = new Vector3(forward.X, 0, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y < 0 ? -height * 4f : height * 4f;
        var far = eye + Vector3.Normalize(level) * 1000f;
        var y = RaylibSpace.ToScreen(far, camera, width, height).Y;
        return Math.Clamp(y, -height * 4f, height * 4f);
    }
}
