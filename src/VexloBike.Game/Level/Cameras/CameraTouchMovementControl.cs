using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// An orbit rig: a finger that starts on the <see cref="TouchRegion"/> turns it (right adds yaw, up tilts it
/// up), and the turn dies away once the finger stops. It can also spin by itself for the level-fail view,
/// and it eases its local position back to its parent's origin. Roll is always level.
/// </summary>
public sealed class CameraTouchMovementControl : Component
{
    /// <summary>Layers drawn only up close: the small scenery.</summary>
    static readonly int[] NearLayers = [13, 19, 28];
    const float NearLayerDistance = 50f;

    public static CameraTouchMovementControl? Instance;

    public float xDiff, yDiff;
    public float xOffset, yOffset;
    public Vector3 eulerAngle;
    /// <summary>Movement-to-turn factor.</summary>
    public float response = 0.1f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 80f;
    public Vector3 rotationRef;
    public int rotationFingerId = -1;
    /// <summary>A new turning finger may be taken.</summary>
    public bool StoreFingerID = true;
    /// <summary>Spins on its own, for the level-fail view.</summary>
    public bool LevelFailRoateCam;
    /// <summary>The local position the rig eases to.</summary>
    public Vector3 targetPos;
    public float f_PosLerpSpeed = 2f;

    protected override void Awake()
    {
        Instance = this;
        if (Camera.Main is { } main)
        {
            var distances = new float[32];
            foreach (var layer in NearLayers) distances[layer] = NearLayerDistance;
            main.LayerCullDistances = distances;
        }
    }

    protected override void Update()
    {
        if (LevelFailRoateCam) LevelFailCam();
        TouchCamMovement();
        DecayAndApply();
        CheckForLerpingPosition();
    }

    public void LevelFailCam()
    {
        xDiff = 3f;
        yDiff = 3f;
        xOffset = xDiff * response;
        yOffset = yDiff * response;
        DecayAndApply();
    }

    public void TouchCamMovement()
    {
        var region = TouchRegion.Instance;
        foreach (var touch in GameInput.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                if (region is { ControlsPressed: true } && StoreFingerID)
                {
                    rotationRef = new Vector3(touch.Position, 0);
                    rotationFingerId = touch.FingerId;
                    StoreFingerID = false;
                }
                else continue;
            }
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || region is { ControlsReleased: true })
            {
                if (touch.FingerId == rotationFingerId)
                {
                    rotationFingerId = -1;
                    StoreFingerID = true;
                }
                continue;
            }
            if (touch.FingerId != rotationFingerId) continue;
            xDiff = touch.Position.X - rotationRef.X;
            yDiff = touch.Position.Y - rotationRef.Y;
            rotationRef = new Vector3(touch.Position, 0);
            if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
            if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * response;
            DecayAndApply();
        }
    }

    /// <summary>
    /// The turn terms die away, then turn the rig. The pitch is clamped as the engine reads it, 0 to 360,
    /// so a rig above the horizon (reading near 360) goes to the upper limit.
    /// </summary>
    void DecayAndApply()
    {
        xOffset *= 0.95f;
        yOffset *= 0.9f;
        eulerAngle = Transform.EulerAngles;
        var pitch = Math.Clamp(eulerAngle.X - yOffset, yMinLimit, yMaxLimit);
        eulerAngle.Y += xOffset;
        Transform.EulerAngles = new Vector3(pitch, eulerAngle.Y, 0);
    }

    public void CheckForLerpingPosition()
    {
        if (Transform.LocalPosition != targetPos)
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetPos, Math.Min(1f, GameTime.DeltaTime * f_PosLerpSpeed));
    }
}
