using System.Globalization;
using VexloBike.Bench;
using VexloBike.Desktop.Hosting;
using VexloBike.Platform.Rendering;

// Vexlo Bike's benchmark: what a player gets, in one run. Under a display (xvfb-run) it measures the window
// too; it ends with one `name value` line per figure for scripts to read.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/VexloBike.Bench
// `--only sim|audio|window|start|memory` measures one part, for repeated measurements while working;
// `--rides N` sets how many timed rides the simulation takes (instruction counts compare two such runs).
string? only = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--only") only = args[i + 1];
    else if (args[i] == "--quality") LevelWindow.Quality = args[i + 1] == "low" ? GraphicsQuality.Low : GraphicsQuality.High;
    else if (args[i] == "--rides") SimulationBench.TimedRides = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}
bool Runs(string part) => only is null || only == part;

var figures = new Figures();
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {Machine.LoadAverage()}");
if (Runs("sim")) SimulationBench.Measure(figures);
if (Runs("audio"))
{
    Console.WriteLine("Sound mix, headless, track 20, autopilot:");
    AudioFigures.Measure((what, figure) => Figures.Note($"{what,-44} {figure}"));
}
if (HostEnvironment.Process.HasDisplay)
{
    if (Runs("window")) WindowBench.Measure(figures);
    if (Runs("start")) StartBench.Measure(figures);
    if (Runs("memory")) MemoryBench.Measure(figures);
}
else Console.WriteLine("no display: the window figures need one (run under xvfb-run)");
Console.WriteLine($"machine: load average {Machine.LoadAverage()} at the end");
figures.PrintLines();
return 0;
