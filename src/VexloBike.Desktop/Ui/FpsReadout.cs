using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.UI;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The F3 readout on the right, under the level's view buttons: frames a second, the last frame's time and a
/// graph of the frame times of the last few seconds, with lines at 60 and 120 frames a second. It keeps clear
/// of the clock, the coins and the minimap on the left and of the buttons above and below it. Drawn without
/// allocating.
/// </summary>
public sealed class FpsReadout
{
    const int Samples = 300;
    const int Width = Samples + 16, GraphHeight = 70, Height = GraphHeight + 44;
    /// <summary>Where its top right corner sits on the 1280 x 720 canvas (origin at the centre, y up).</summary>
    static readonly Vector2 TopRight = new(629, 205);
    const float GraphMs = 33.3f;
    static readonly Color Panel = new(10, 14, 24, 200);
    static readonly Color Bar = new(120, 220, 140, 255);
    static readonly Color SlowBar = new(240, 120, 90, 255);
    static readonly Color Line = new(255, 255, 255, 90);
    static readonly string[] Tenths = BuildTenths();

    readonly float[] frameMs = new float[Samples];
    int next, count;
    double sinceShown;
    int framesSinceShown;
    string fpsText = "0";
    string msText = "0.0";

    public bool Visible { get; set; }

    /// <summary>Counts one frame of that many seconds; the numbers shown change twice a second, so they can be read.</summary>
    public void Record(double seconds)
    {
        frameMs[next] = (float)(seconds * 1000);
        next = (next + 1) % Samples;
        if (count < Samples) count++;
        sinceShown += seconds;
        framesSinceShown++;
        if (sinceShown < 0.5) return;
        fpsText = NumberText.Of((int)Math.Round(framesSinceShown / sinceShown));
        msText = Tenth(sinceShown * 1000 / framesSinceShown);
        sinceShown = 0;
        framesSinceShown = 0;
    }

    /// <summary>The panel's rectangle in a window of that size, in pixels from the top left.</summary>
    public static (int X, int Y, int Width, int Height) Area(int screenWidth, int screenHeight)
    {
        var scale = Canvas.ScaleFor(new Vector2(screenWidth, screenHeight));
        var right = (int)MathF.Round(screenWidth / 2f + TopRight.X * scale);
        var top = (int)MathF.Round(screenHeight / 2f - TopRight.Y * scale);
        return (right - Width, top, Width, Height);
    }

    public void Draw(Font font, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        var (x, y, width, _) = Area(screenWidth, screenHeight);
        Raylib.DrawRectangle(x, y, width, Height, Panel);
        Raylib.DrawTextEx(font, fpsText, new Vector2(x + 8, y + 6), 22, 0, Color.White);
        Raylib.DrawTextEx(font, "fps", new Vector2(x + 64, y + 10), 16, 0, Color.LightGray);
        Raylib.DrawTextEx(font, msText, new Vector2(x + 110, y + 6), 22, 0, Color.White);
        Raylib.DrawTextEx(font, "ms a frame", new Vector2(x + 166, y + 10), 16, 0, Color.LightGray);

        var bottom = y + 38 + GraphHeight;
        for (var i = 0; i < count; i++)
        {
            var ms = frameMs[(next - count + i + Samples) % Samples];
            var h = (int)MathF.Ceiling(Math.Min(ms, GraphMs) / GraphMs * GraphHeight);
            Raylib.DrawRectangle(x + 8 + i, bottom - h, 1, h, ms > 1000f / 60f ? SlowBar : Bar);
        }
        foreach (var ms in (ReadOnlySpan<float>)[1000f / 60f, 1000f / 120f])
            Raylib.DrawRectangle(x + 8, bottom - (int)(ms / GraphMs * GraphHeight), Samples, 1, Line);
    }

    static string Tenth(double ms)
    {
        var tenths = (int)Math.Round(ms * 10);
        return (uint)tenths < Tenths.Length ? Tenths[tenths] : (ms >= 1000 ? "999+" : ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    }

    static string[] BuildTenths()
    {
        var texts = new string[2000];
        for (var i = 0; i < texts.Length; i++) texts[i] = $"{i / 10}.{i % 10}";
        return texts;
    }
}
