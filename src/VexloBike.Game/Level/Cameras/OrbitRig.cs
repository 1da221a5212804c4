using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// Ready-made orbit cameras for screens that show a vehicle: a turntable a finger turns (the vehicle
/// screen) and a slow spin (the level-fail screen). The rig hangs on the object it circles and the main
/// camera on the rig looks at the rig's centre.
/// </summary>
public static class OrbitRig
{
    public const string RigName = "CameraRig";
    public const string RegionName = "TouchRegion";

    /// <summary>
    /// A rig circling <paramref name="focus"/> at <paramref name="distance"/>, starting at that pitch (degrees
    /// above the horizon, within the rig's limits) and heading. The camera looks at the focus' origin, where
    /// the rig eases back to if anything moves it.
    /// </summary>
    public static CameraTouchMovementControl Build(Transform focus, float distance = 7f, float pitch = 22f, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(focus);
        var rig = new GameObject(RigName, focus);
        rig.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var camera = new GameObject("Main Camera", rig) { Tag = "Main Camera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -distance);
        camera.AddComponent(new Camera { FieldOfView = 50f });
        return rig.AddComponent(new CameraTouchMovementControl());
    }

    /// <summary>The same rig turning slowly by itself, for a screen that shows the vehicle after a crash.</summary>
    public static CameraTouchMovementControl BuildSpin(Transform focus, float distance = 8f, float pitch = 25f)
    {
        var rig = Build(focus, distance, pitch);
        rig.LevelFailRoateCam = true;
        return rig;
    }

    /// <summary>The area of a canvas where a finger turns the rig; clear, so the vehicle shows through it.</summary>
    public static TouchRegion Region(GameObject canvas, float x, float y, float width, float height)
    {
        var obj = new GameObject(RegionName, canvas);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.AddComponent(new Image { Size = new Vector2(width, height), Color = Color.White.WithAlpha(0) });
        return obj.AddComponent<TouchRegion>();
    }
}
