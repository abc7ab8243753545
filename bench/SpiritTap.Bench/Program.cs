using BenchmarkDotNet.Running;

// bare-loop [FRAMES] [SPRITES] [TEXT_RUNS]: the plain MonoGame floor for the desktop's --bench-battle figures.
if (args.Length > 0 && args[0] == "bare-loop") return SpiritTap.Bench.BareLoop.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
