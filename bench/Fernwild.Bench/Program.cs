/*
 * Picks a benchmark by the first argument, passes it the remaining ones and returns its result as
 * the process exit code, where 0 means the bench met its target. A missing or unknown mode prints
 * the usage text to standard error instead and exits with 2.
 */
using Fernwild.Bench.Frame;
using Fernwild.Bench.Settings;
using Fernwild.Bench.Simulate;

// One mode per first argument: dotnet run -c Release --project bench/Fernwild.Bench -- <mode> [options]
return args.FirstOrDefault() switch
{
    "settings" => SettingsBench.Run(args[1..]),
    "frame" => FrameBench.Run(args[1..]),
    "simulate" => SimulateBench.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Fernwild.Bench <mode> [options]");
    Console.Error.WriteLine("modes:");
    Console.Error.WriteLine("  settings [folder] [saves]   save and read latency of SqliteStoredSettings");
    Console.Error.WriteLine("  frame [frames] [--idle]     game logic cost of one frame with all habitats complete (--idle: 1/60 s apart, as in the window)");
    Console.Error.WriteLine("  simulate [hours] [--report] economy simulation speed: greedy player, shipped content, against real time");
    return 2;
}
