using System.Globalization;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.VehicleSelection;

/// <summary>
/// The name of the vehicle on show and four of its real figures (top speed, acceleration, grip, weight),
/// each with its number and a bar that places it between the lowest and the highest of the ten vehicles.
/// </summary>
public sealed class VehicleNameplate : Component
{
    /// <summary>The share of a bar the lowest of the ten still fills, so its bar reads as a bar.</summary>
    public const float BarFloor = 0.15f;

    public IReadOnlyList<VehicleDesign> designs = [];
    public Text? nameText;
    /// <summary>One number and one bar per figure, in the order of <see cref="Figures"/>.</summary>
    public Text[] statTexts = [];
    public Image[] statBars = [];
    int shown = -1;

    /// <summary>The figures the screen shows, each read from a vehicle's handling, with how its number reads.</summary>
    public static readonly IReadOnlyList<VehicleFigure> Figures =
    [
        new("Top speed", h => h.TopSpeed * 3.6f, v => $"{Whole(v)} km/h"),
        // The engine's pull for each tonne it moves: what the vehicle gets up to speed with.
        new("Acceleration", h => h.EnginePower / h.Mass * 1000f, v => $"{Whole(v)} kW/t"),
        new("Grip", h => h.Grip, v => v.ToString("0.00", CultureInfo.InvariantCulture)),
        new("Weight", h => h.Mass, v => $"{Whole(v)} kg"),
    ];

    static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        var index = SelectionContext.carIndex;
        if (index == shown || index < 0 || index >= designs.Count) return;
        shown = index;
        if (nameText is not null) nameText.Value = designs[index].Name;
        var handling = designs[index].HandlingOrDefault;
        for (var f = 0; f < Figures.Count && f < statTexts.Length && f < statBars.Length; f++)
        {
            var figure = Figures[f];
            var value = figure.Read(handling);
            statTexts[f].Value = figure.Show(value);
            statBars[f].FillAmount = figure.Share(value, designs);
        }
    }
}

/// <summary>One figure of a vehicle's handling: its caption, how it is read and how its number is written.</summary>
public sealed record VehicleFigure(string Caption, Func<VehicleData, float> Read, Func<float, string> Show)
{
    /// <summary>Where <paramref name="value"/> sits between the lowest and the highest of the vehicles, floor to full.</summary>
    public float Share(float value, IReadOnlyList<VehicleDesign> designs)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var design in designs)
        {
            var v = Read(design.HandlingOrDefault);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        if (high <= low) return 1f;
        return VehicleNameplate.BarFloor + (1f - VehicleNameplate.BarFloor) * Math.Clamp((value - low) / (high - low), 0f, 1f);
    }
}
