using BenchmarkDotNet.Running;

// bare-loop [FRAMES] [SPRITES] [TEXT_RUNS]: the plain MonoGame floor for tools/SpiritTap.Tools' bench-battle figures.
// bare-loop --replay FILE [FRAMES [CSV]]: the same battle frames as a bench-battle --capture FILE, drawn by plain
// MonoGame; CSV gets one row a frame, numbered as the game's --frames-out rows.
if (args.Length > 1 && args[0] == "bare-loop" && args[1] == "--replay")
    return SpiritTap.Bench.ReplayLoop.Run(args[2], args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1200,
        args.Length > 4 ? args[4] : null);
if (args.Length > 0 && args[0] == "bare-loop") return SpiritTap.Bench.BareLoop.Run(args);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return SpiritTap.Bench.RunCheck.Report(summaries, Console.Error);
