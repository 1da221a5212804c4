/*
 * Show replaces any toast in the kept scene with a new canvas, box and label, then adds a Toast to
 * the root, whose Update counts the time down, fades both widgets and destroys the root.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.UI;

/// <summary>A short notice at the bottom of the screen that fades away by itself ("Link copied").</summary>
public sealed class Toast : Component
{
    public const string ObjectName = "Toast";
    float left;
    float shown;
    Panel panel = null!;
    Text text = null!;

    public static void Show(string message, float seconds = 2.5f)
    {
        var runtime = GameRuntime.Require();
        foreach (var old in runtime.Scenes.KeptScene.Roots.Where(r => r.Name == ObjectName).ToArray()) GameObject.Destroy(old);
        var root = new GameObject(ObjectName);
        GameObject.KeepAcrossScenes(root);
        root.AddComponent(new Canvas { SortOrder = 25000 });
        var box = new GameObject("box", root);
        box.Transform.LocalPosition = new Vector3(0, -290, 0);
        // The width is 17 units a character plus 80: 20 characters give 420, while 12 or fewer
        // stay at 300 and 60 or more at 1100.
        var panel = box.AddComponent(new Panel { Size = new Vector2(Math.Clamp(message.Length * 17 + 80, 300, 1100), 70), Color = new Color(0.05f, 0.07f, 0.12f, 0.9f), CornerRadius = 35, RaycastTarget = false });
        var label = new GameObject("message", box);
        var text = label.AddComponent(new Text { Value = message, FontSize = 30, Size = new Vector2(1080, 50) });
        root.AddComponent(new Toast { left = seconds, shown = seconds, panel = panel, text = text });
    }

    protected internal override void Update()
    {
        left -= GameTime.UnscaledDeltaTime;
        // Stays 1 until 0.4 seconds remain, then falls evenly: 0.1 left gives 0.25, which puts the
        // panel at 0.225.
        var alpha = Math.Clamp(left / 0.4f, 0, 1);
        panel.Color = panel.Color.WithAlpha(0.9f * alpha);
        text.Color = text.Color.WithAlpha(alpha);
        if (left <= 0) GameObject.Destroy(GameObject);
    }

    public float Seconds => shown;
}
