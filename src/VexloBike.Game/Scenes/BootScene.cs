/*
 * Builds a fixed picture in two steps: a camera over a road with a ramp, then a canvas with the
 * product's name. It attaches no component that leads on to another scene.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Scenes;

/// <summary>The first scene of a run: for now a title over a small test track.</summary>
public static class BootScene
{
    public static void Build(SceneBuild build)
    {
        build.Step("world", () =>
        {
            var camera = new GameObject("Main Camera") { Tag = "Main Camera" };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 4, -10);
            // From 4 up and 10 back to a point 4 ahead at ground level, the view drops 4 over 14
            // units, about 16 degrees downwards.
            camera.Transform.LookAt(new Vector3(0, 0, 4));
            var road = new GameObject("road");
            road.Transform.LocalScale = new Vector3(8, 0.5f, 40);
            road.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#4a4f5a"), CheckerColor = Color.FromHex("#5b616d") });
            var ramp = new GameObject("ramp");
            // The road is 0.5 thick, so its top is at 0.25. The ramp is 1.5 high and centred at 1,
            // so its base is at 0.25 too and rests on the road.
            ramp.Transform.Position = new Vector3(0, 1, 8);
            ramp.Transform.LocalScale = new Vector3(4, 1.5f, 5);
            ramp.AddComponent(new MeshRenderer { Shape = ShapeKind.Wedge, Color = Color.FromHex("#f28c28") });
        });
        build.Step("title", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var title = new GameObject("title", canvas);
            title.Transform.LocalPosition = new Vector3(0, 220, 0);
            title.AddComponent(new Text { Value = GameSetup.ProductName, FontSize = 96, Size = new Vector2(1000, 120), Outline = true });
        });
    }
}
