using VexloBike.Platform.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Rendering;

/// <summary>How a shape's faces look to the lighting shader: one material. Shapes of one surface can share a mesh.</summary>
public readonly record struct Surface(GameColor Color, GameColor? Checker, float CheckerSize, bool Emissive, bool Rim = false)
{
    public static Surface Of(MeshRenderer r) => new(r.Color, r.CheckerColor, r.CheckerSize, r.Emissive, r.Rim);

    public bool SeeThrough => Color.A < 0.999f;
}
