using System.Globalization;
using VexloBike.Bench;
using VexloBike.Desktop.Hosting;

// Vexlo Bike's benchmark: what a player gets, in one run. Under a display (xvfb-run) it measures the window
// too; it ends with one `name value` line per figure for scripts to read.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/VexloBike.Bench
if (args is [WindowChild.Flag, var seconds])
    return WindowChild.Run(double.Parse(seconds, CultureInfo.InvariantCulture));

var figures = new Figures();
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {Machine.LoadAverage()}");
SimulationBench.Measure(figures);
if (HostEnvironment.Process.HasDisplay)
{
    WindowBench.Measure(figures);
    StartBench.Measure(figures);
    MemoryBench.Measure(figures);
}
else Console.WriteLine("no display: the window figures need one (run under xvfb-run)");
Console.WriteLine($"machine: load average {Machine.LoadAverage()} at the end");
figures.PrintLines();
return 0;
